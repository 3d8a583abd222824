using Engine;

namespace Game.Services;

/// <summary>
/// The achievement checks the result pop-up needs before the achievements work lands. Members
/// the manager defines itself take precedence over these, so they simply fall away.
/// </summary>
public static class AchievementPlaceholders
{
    /// <summary>Online and disguised matches won in this run.</summary>
    public static int MultiplayerGamesWon;

    /// <summary>Coins collected in this run (what was spent not taken off).</summary>
    public static long CoinsCollected;

    public const int SomeCoins = 500, StackOfCoins = 5000;

    static AchievementPlaceholders() => EngineReset.Register(() => { MultiplayerGamesWon = 0; CoinsCollected = 0; });

    extension(AchievementManager manager)
    {
        /// <summary>Beaten every computer level 0 to 3.</summary>
        public bool CanGetSmarterThanAnyAI() =>
            manager.unlocked.Contains(AchievID.BetterThanNovice) && manager.unlocked.Contains(AchievID.BetterThanBeginner)
            && manager.unlocked.Contains(AchievID.BetterThanAdvanced) && manager.unlocked.Contains(AchievID.BetterThanPro);

        public void IncrementMultiplayerWonCounter() => MultiplayerGamesWon++;

        public void IncrementCoinCounter(int count)
        {
            if (count > 0) CoinsCollected += count;
        }

        public bool CanGetSomeCoins() => CoinsCollected >= SomeCoins && !manager.unlocked.Contains(AchievID.SomeCoins);

        public bool CanGetStackOfCoins() => CoinsCollected >= StackOfCoins && !manager.unlocked.Contains(AchievID.StackOfCoins);
    }
}
