using Engine;
using Game.Core;
using Game.Frontend.Online;
using Game.Services;
using MatchType = Game.Core.MatchType;

namespace Game.Tests.Foundation;

public class GameManagerTests : FoundationTest
{
    public static readonly TheoryData<string, Func<GameManager, int>> IntProfile = new()
    {
        { "_coinsCount", g => g.CoinsCount },
        { "_dollarsCount", g => g.DollarsCount },
        { "_cueIndex", g => g.CueIndex },
        { "_cuePower", g => g.CuePower },
        { "_cueAim", g => g.CueAim },
        { "_cueTime", g => g.CueTime },
    };

    [Theory]
    [MemberData(nameof(IntProfile))]
    public void AFreshIntValueReadsZeroAndIsStoredAtOnce(string key, Func<GameManager, int> read)
    {
        var gm = GameManager.Instance;
        Prefs.Save();
        Assert.False(Prefs.HasKey(key));

        Assert.Equal(0, read(gm));

        Assert.True(Prefs.HasKey(key));
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void FreshTextValues()
    {
        var gm = GameManager.Instance;
        Assert.Equal("'0'", gm.OwnedCues);
        Assert.Equal("'0'", Prefs.GetString("_ownedCues"));
        Assert.Equal("", gm.nameMy);
        Assert.False(Prefs.HasKey("GuestPlayerName"));
    }

    [Theory]
    [InlineData("True")]
    [InlineData("")]
    [InlineData("no")]
    public void TutorialCountsAsCompletedWhenTheKeyExists(string stored)
    {
        var gm = GameManager.Instance;
        Assert.False(gm.TutorialCompleted);
        Prefs.SetString("tutorial", stored);
        Assert.True(gm.TutorialCompleted);
    }

    [Fact]
    public void ProgressComesFromCurrenciesOrCues()
    {
        var gm = GameManager.Instance;
        Assert.False(gm.HasProgress());
        gm.OwnedCues += ";'3'";
        Assert.True(gm.HasProgress());
        gm.OwnedCues = "'0'";
        gm.DollarsCount = 1;
        Assert.True(gm.HasProgress());
    }

    [Fact]
    public void BaseValuesComeFromThePackedTables()
    {
        var gm = GameManager.Instance;
        Assert.True(gm.TSVloaded);
        Assert.Equal((30f, 250, 2, 60, 100), (gm.baseTurnTime, gm.softReward, gm.hardReward, gm.freeCoinsWaitTime, gm.softFreeCoinsReward));
        Assert.Equal((1000, 10, 5), (gm.startingCoinsAmount, gm.startingDollarsAmount, gm.raterHardReward));
        Assert.Equal((12f, 3f, 3f, 9f), (gm.fakeMultiSearchTime, gm.afterMultiPopUpTime, gm.aiMinIdleTime, gm.aiMaxIdleTime));
        Assert.Equal((150, 1500), (gm.challengesReward[2].item1, gm.challengesReward[2].item2));
        Assert.Equal((20000, 0), (gm.multiMatchReward[7].item1, gm.multiMatchReward[7].item2));
        Assert.Equal((3000, 1200), (gm.multiAdReward[7].item1, gm.multiAdReward[7].item2));
        Assert.True(gm.aiNamesList.Count >= 60);
    }

    [Fact]
    public void TurnTimeIsTheTableValueWhateverTheTimeScale()
    {
        Time.timeScale = 2f;
        Assert.Equal(30f, GameManager.Instance.playerTime);
        Assert.Equal(30f, FirebaseManager.Instance.remoteConfig.player_turn_time);
    }

    [Fact]
    public void PracticeMatch()
    {
        var gm = GameManager.Instance;
        gm.nameMy = "Me";
        var m = gm.CreatePracticeMatchInfo();
        Assert.Equal(MatchType.Practice, m.type);
        Assert.Equal(new[] { "Me", "Player 2" }, m.playerInfos.Select(p => p.name));
    }

    [Fact]
    public void ChallengeMatch()
    {
        var m = GameManager.Instance.CreateChallengeMatchInfo();
        Assert.Equal(MatchType.Challenge, m.type);
        Assert.Single(m.playerInfos);
        Assert.Null(m.challengeId);
    }

    [Fact]
    public void OnlineMatchCarriesTheOpponentAndTable()
    {
        var gm = GameManager.Instance;
        gm.nameOpponent = "Rival";
        gm.opponentCueIndex = 5;
        gm.opponentPlayFabID = "ABC";
        gm.tableNumber = 4;
        var m = gm.CreateMultiMatchInfo();
        Assert.Equal(MatchType.Online, m.type);
        Assert.Equal(4, m.onlineTableNumber);
        Assert.Equal(("Rival", 5, "ABC"), (m.playerInfos[1].name, m.playerInfos[1].usedCueId, m.playerInfos[1].playfabId));
    }

    [Theory]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void ComputerLevelsAreClamped(int asked, int stored)
        => Assert.Equal(stored, GameManager.Instance.CreateAIMatchInfo(asked).AILevel);

    [Fact]
    public void BeforeTheTutorialTheComputerPosesWithANameAndTheFirstCue()
    {
        var gm = GameManager.Instance;
        var m = gm.CreateAIMatchInfo(3);
        Assert.Equal(MatchType.AI, m.type);
        Assert.Equal(0, gm.opponentCueIndex);
        Assert.Contains(gm.nameOpponent!, gm.aiNamesList);
        Assert.Equal(gm.nameOpponent, m.playerInfos[1].name);

        gm.TutorialCompleted = true;
        m = gm.CreateAIMatchInfo(3);
        Assert.Equal("Computer", gm.nameOpponent);
        Assert.Equal(m.playerInfos[1].usedCueId, gm.opponentCueIndex);
        Assert.InRange(gm.opponentCueIndex, 2, 5); // level 3 odds lie on cues 2 to 5
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 3)]
    [InlineData(-4, 0)]
    public void DisguisedMatchTakesTheLeagueLevelClamped(int remote, int expected)
    {
        var gm = GameManager.Instance;
        gm.tableNumber = 7;
        FirebaseManager.Instance.aiLevelForLeague[7] = remote;
        var m = gm.CreateFakeMultiplayerMatchInfo();
        Assert.Equal(MatchType.FakeMultiplayer, m.type);
        Assert.Equal(expected, m.AILevel);
        Assert.Equal(0, m.onlineTableNumber);
        Assert.InRange(gm.opponentCueIndex, 4, 7); // table 7 odds lie on cues 4 to 7
        Assert.Contains(gm.nameOpponent!, gm.aiNamesList);
    }

    [Fact]
    public void ResetClearsTheMatchStateButNotTheResult()
    {
        var gm = GameManager.Instance;
        (gm.iWon, gm.iLost, gm.stopTimer, gm.offlinePlayerTurn, gm.faultMessage, gm.opponentActive, gm.wasFault) = (true, true, true, 2, "foul", false, true);
        gm.resetAllData();
        Assert.Equal((true, true, false, 1, "", true, false), (gm.iWon, gm.iLost, gm.stopTimer, gm.offlinePlayerTurn, gm.faultMessage, gm.opponentActive, gm.wasFault));
    }

    [Fact]
    public void ARemovedResetHandlerIsNotCalled()
    {
        int a = 0, b = 0;
        Action ha = () => a++, hb = () => b++;
        GameManager.DataResetEvent += ha;
        GameManager.DataResetEvent += hb;
        GameManager.DataResetEvent -= ha;
        GameManager.Instance.resetAllData();
        Assert.Equal((0, 1), (a, b));
    }

    [Theory]
    [InlineData(true, 250, 0)]
    [InlineData(false, 0, 250)]
    public void RewardedVideoPaysThePendingPrizeOnce(bool coins, int expectCoins, int expectDollars)
    {
        var gm = GameManager.Instance;
        gm.playfabManager = new GameObject("pf").AddComponent<PlayFabManager>();
        (gm.rewardForSoftCurrency, gm.currentRewardedAdPrize) = (coins, 250);
        gm.RewardedVideoCallback();
        gm.RewardedVideoCallback();
        Assert.Equal((expectCoins, expectDollars, 0), (gm.CoinsCount, gm.DollarsCount, gm.currentRewardedAdPrize));
    }

    [Theory]
    [InlineData("basicValues", "0\t30\t", "0\tthirty\t")]
    [InlineData("cues", "cue_sp_chance_3", "cue_xx_chance_3")]
    [InlineData("cues", "\n#EOF", "\n8\t0\t900\t9\t9\t9,8\t0\t0\t0\t0\t0\t0\t0\t0\t0\t0\t0\t0\n#EOF")]
    [InlineData("cues", "\n3\t0\t4000", "\n9\t0\t4000")]
    [InlineData("AI_names", "ai_name_name", "name")]
    public void ABrokenTableStopsTheBuildWithAnErrorNamingIt(string table, string find, string replace)
    {
        var root = UseResourceCopy();
        var file = Path.Combine(root, "TSV", table + ".txt");
        File.WriteAllText(file, File.ReadAllText(file).Replace(find, replace));
        var logs = new List<string>();
        Debug.LogMessage += Collect;
        try
        {
            Assert.False(GameManager.TryGetInstance(out var gm));
            Assert.Null(gm);
            Assert.Equal(table, GameManager.StartupErrorTable);
            Assert.Contains(table, GameManager.StartupError);
            Assert.Throws<GameDataException>(() => GameManager.Instance);
            Assert.Single(logs, l => l.StartsWith("[GameManager] ") && l.Contains('"' + table + '"'));
        }
        finally { Debug.LogMessage -= Collect; }

        void Collect(LogLevel level, string text) { if (level == LogLevel.Error) logs.Add(text); }
    }

    [Fact]
    public void StartingTheGameLogsTheBaseValues()
    {
        var logs = new List<string>();
        void Collect(LogLevel level, string text) => logs.Add(text);
        Debug.LogMessage += Collect;
        try { Assert.True(GameBootstrap.StartGame()); }
        finally { Debug.LogMessage -= Collect; }
        Assert.Contains(logs, l => l.StartsWith("[GameManager] base values: turn time 30 s") && l.Contains("starting 1000 coins / 10 dollars"));
    }
}
