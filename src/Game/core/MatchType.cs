namespace Game.Core;

public enum MatchType
{
    Practice = 0,
    Online = 1,
    Challenge = 2,
    AI = 3,
    FakeMultiplayer = 4,
}
