namespace Game.Services;

public enum AchievID
{
    ExampleAchieve = 0,
    WelcomePool = 1,
    WelcomeLondon = 2, WelcomeSydney = 3, WelcomeMoscow = 4, WelcomeTokyo = 5,
    WelcomeLasVegas = 6, WelcomeJakarta = 7, WelcomeToronto = 8, WelcomeDubai = 9,
    RookiePlayer = 10,
    SkilledPlayer = 11,
    BetterThanNovice = 12, BetterThanBeginner = 13, BetterThanAdvanced = 14, BetterThanPro = 15,
    BetterThanAnyAI = 16,
    PlayWithFriend = 17,
    FirstChallenge = 18,
    AnotherDayAnotherChallenge = 19,
    BetterThanBasicCue = 20,
    CueCollector = 21,
    SomeCoins = 22,
    StackOfCoins = 23,
    LAST_ACHIEV = 24,
}
