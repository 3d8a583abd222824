/*
 * Closes a match from the single entry ShowResult, which records the outcome and then branches on
 * the match type. Online and disguised matches show a card without buttons and leave by themselves
 * through OnlineResult and loadWinnerScene; the tutorial has its own view, and the other types
 * fill the shared pop-up and its buttons. Each path out of loadWinnerScene reads sceneToLoadName,
 * so ShowResult sets it before anything can leave. The UI references are optional, and a missing
 * one just leaves its part of the display out.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Services;

namespace Game.Match;

/// <summary>
/// The end of a match: books the result per match type and shows the pop-up that fits it, or
/// the short card that leads on to the winner scene after an online or disguised match.
/// </summary>
public partial class GameResultMessage : Behaviour
{
    public const string Menu = "Menu";
    public const string WinnerScene = "WinnerScene";
    public const string GameScene = "GameScene";

    public GameObject? winnedTutorialView, losedTutorialView;
    public Text? winnedTutorialPlayerName, losedTutorialPlayerName;
    public Sprite? goldButton;
    public GameObject? textPopUp;
    /// <summary>The explanation pop-up's text (its first text when not set).</summary>
    public Text? textPopUpText;
    public Text? winLoseText;
    public Button? rightButton, leftButton;
    public Text? playerName;
    public GameObject? endOfGamePopUp;
    public Image? playerNameGradientImage;
    public UiMaterial? winGradientMaterial = UiTheme.WinGradient;
    public UiMaterial? loseGradientMaterial = UiTheme.LoseGradient;
    /// <summary>
    /// The challenge's side of the result: which challenge was played, whether this is its first
    /// win, and how to replay it or go on.
    /// </summary>
    public IChallengeResult? endOfChallengeScript;
    public GameObject? buttonsHolder;
    public Text? winTutorialCoinReward, winTutorialDollarReward;
    public Text? loseTutorialCoinReward, loseTutorialDollarReward;
    public Text? earlyTutorialCoinReward, earlyTutorialDollarReward;
    /// <summary>
    /// The scene loaded on leaving; while it is empty, the leave step goes to the menu.
    /// </summary>
    public string sceneToLoadName = "";
    public AgeTagWindow? ageTagWindow;

    /// <summary>Shown results, newest last.</summary>
    public readonly List<bool> shown = new();

    private static GameManager GM => GameManager.Instance;
    private static AdManagerScript Ads => AdManagerScript.Instance;
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        var gm = GM;
        if (earlyTutorialCoinReward != null) earlyTutorialCoinReward.text = Num(gm.startingCoinsAmount);
        if (earlyTutorialDollarReward != null) earlyTutorialDollarReward.text = Num(gm.startingDollarsAmount);
    }

    /// <summary>A short explanation first (the game is frozen for 2 real seconds), then the result.</summary>
    public IEnumerator ShowResultWithTextPopUp(bool win, string text)
    {
        // Searches inactive children as well, because the pop-up is normally still hidden at this
        // point.
        var label = textPopUpText != null ? textPopUpText : textPopUp != null ? textPopUp.GetComponentInChildren<Text>(true) : null;
        if (label != null) label.text = text;
        if (textPopUp != null) textPopUp.Show();
        Time.timeScale = 0f;
        // Has to be a real-time wait: with the time scale at 0, one counted in game time would
        // never end.
        yield return new WaitForSecondsRealtime(2f);
        // Game time runs again before the result appears. If the coroutine were stopped during the
        // wait, the scale would stay at 0.
        Time.timeScale = 2f;
        if (textPopUp != null) textPopUp.Hide();
        ShowResult(win);
    }

    /// <summary>
    /// Shows the end of the match once per call; nothing here guards against a second call, which
    /// would book the result again.
    /// </summary>
    public void ShowResult(bool win)
    {
        shown.Add(win);
        var gm = GM;
        var info = gm.matchInfo;
        var type = info?.type ?? MatchType.Practice;

        // The tutorial match is not booked here; TutorialResult counts it instead.
        if (gm.TutorialCompleted)
        {
            if (type == MatchType.AI) CheckForAIAchievements(win);
            // In practice one of the two people at the device has won whatever the flag says, so
            // win = false is booked as a win as well.
            SessionInfo.BookResult(win || type == MatchType.Practice);
        }

        if (type is MatchType.Online or MatchType.FakeMultiplayer)
        {
            // Set before the coroutine starts, since its last step loads this scene.
            sceneToLoadName = WinnerScene;
            StartCoroutine(OnlineResult(win));
            return;
        }

        // The local player's name is the default; the practice branch replaces it with the
        // winner's.
        SetText(playerName, gm.nameMy);

        switch (type)
        {
            case MatchType.Challenge:
                // The leave button goes back to the menu from a challenge as well.
                sceneToLoadName = Menu;
                Ads.IncrementCounterForTrigger(StaticStrings.TriggerForInGameInterstitialCounter);
                if (win) ChallengeWon();
                else
                {
                    SetLosePopUp();
                    // The script is looked up on the click, not now, and a missing one makes the
                    // button do nothing.
                    SetRightButton(StaticStrings.playAgain, () => endOfChallengeScript?.PlayAgain());
                }
                break;

            case MatchType.AI:
                sceneToLoadName = Menu;
                // The tutorial is played as a computer match. It returns early, so the shared
                // pop-up below stays closed.
                if (!gm.TutorialCompleted)
                {
                    TutorialResult(win);
                    return;
                }
                gameObject.SetActive(true);
                string level = Num(info?.AILevel ?? 0);
                if (win)
                {
                    SetWinPopUp();
                    // After a win against the computer no replay is offered, so a button left
                    // visible from before has to go.
                    if (rightButton != null) rightButton.gameObject.SetActive(false);
                    FirebaseEvent.LogEvent(FEvent.player_win_vs_ai_id, level);
                }
                else
                {
                    SetLosePopUp();
                    SetPlayAgainRightButton();
                    FirebaseEvent.LogEvent(FEvent.player_lose_vs_ai_id, level);
                }
                break;

            default:
                sceneToLoadName = Menu;
                if (win) AchievementManager.Instance.TryToAchieve(AchievID.PlayWithFriend);
                // Practice shows the winning look for either player, and the line after it
                // replaces "you win" with the neutral winner text. The order matters, because
                // SetWinPopUp writes the same label.
                SetWinPopUp();
                SetText(winLoseText, StaticStrings.winner);
                // Two players on one device play the next match straight away.
                SetPlayAgainRightButton();
                if (leftButton != null && leftButton.image != null && goldButton is not null) leftButton.image.sprite = goldButton;
                SetText(playerName, PracticeWinnerName(info, gm.offlinePlayerTurn, win));
                break;
        }

        if (endOfGamePopUp != null) endOfGamePopUp.Show();
    }

    /// <summary>
    /// The practice winner: <paramref name="win"/> is seen from the player on turn, so player 1
    /// won when it is their turn and they won, or the other's turn and the other lost.
    /// </summary>
    public static string PracticeWinnerName(MatchInfo? info, int offlinePlayerTurn, bool win)
    {
        var infos = info?.playerInfos ?? Array.Empty<PlayerInfo>();
        // With player 2 on turn, a win gives index 1 (player 2) and a loss gives index 0 (player
        // 1). An index beyond the known players yields an empty name.
        int i = (offlinePlayerTurn == 1) == win ? 0 : 1;
        return i < infos.Length ? infos[i].name ?? "" : "";
    }

    private void ChallengeWon()
    {
        var gm = GM;
        var challenge = endOfChallengeScript;
        if (challenge is not null)
        {
            // Only the first win of a challenge pays. Rewards are keyed from 0 while groups start
            // at 2, so group 2 uses key 0; a group without an entry pays nothing.
            if (challenge.FirstWin && gm.challengesReward.TryGetValue(challenge.ChallengeGroup - 2, out var reward))
            {
                // In a set of 10 the challenge with index 9 is the last and pays item2; the ones
                // before it pay item1.
                bool lastOfSet = challenge.ChallengeIndex + 1 == challenge.ChallengesInSet;
                AddCoins(lastOfSet ? reward.item2 : reward.item1);
            }
        }
        SetWinPopUp();
        SetRightButton(StaticStrings.playNext, () => endOfChallengeScript?.PlayNextChallenge());
        // The pop-up is already filled by now, so a missing challenge script only skips the
        // achievement and the unlocking step.
        if (challenge is null) return;
        if (challenge.ChallengeIndex == 0 && challenge.ChallengeGroup == 2)
            AchievementManager.Instance.TryToAchieve(AchievID.FirstChallenge);
        challenge.CanPlayNext();
    }

    /// <summary>
    /// Ends the tutorial match: counts it, shows the view for a win or a loss with the starting
    /// amounts, and reports what was gathered during play.
    /// </summary>
    private void TutorialResult(bool win)
    {
        var gm = GM;
        FirebaseEvent.LogEvent(FEvent.tutorial_complete, "");
        SessionInfo.GameCounter++;
        Ads.IncrementCounterForTrigger(StaticStrings.TriggerForInGameInterstitialCounter);

        var view = win ? winnedTutorialView : losedTutorialView;
        var coins = win ? winTutorialCoinReward : loseTutorialCoinReward;
        var dollars = win ? winTutorialDollarReward : loseTutorialDollarReward;
        SetText(coins, Num(gm.startingCoinsAmount));
        SetText(dollars, Num(gm.startingDollarsAmount));
        SetText(win ? winnedTutorialPlayerName : losedTutorialPlayerName, gm.nameMy);
        if (view != null) view.SetActive(true);
        FirebaseEvent.LogEvent(win ? FEvent.tutorial1_win_count : FEvent.tutorial1_lose_count, "");

        // The idle and time-out totals go out only if they are above zero and their event has not
        // been sent yet.
        if (!FirebaseEvent.EventSent(FEvent.tutorial1_user_idle, "") && AnalyticsCounters.TutorialIdleCount > 0)
            FirebaseEvent.LogEvent(FEvent.tutorial1_user_idle, FParam.tutorial1_idle_count, AnalyticsCounters.TutorialIdleCount, "");
        if (!FirebaseEvent.EventSent(FEvent.tutorial1_user_turn_time_out, "") && AnalyticsCounters.TutorialTimeOutCount > 0)
            FirebaseEvent.LogEvent(FEvent.tutorial1_user_turn_time_out, FParam.tutorial1_time_out_count, AnalyticsCounters.TutorialTimeOutCount, "");
    }

    public void CheckForAIAchievements(bool win)
    {
        if (!win) return;
        var achievements = AchievementManager.Instance;
        // Levels 0 to 3 each have their own achievement. Any other level falls to the default,
        // which also needs CanGetSmarterThanAnyAI to agree.
        switch (GM.matchInfo?.AILevel ?? 0)
        {
            case 0: achievements.TryToAchieve(AchievID.BetterThanNovice); break;
            case 1: achievements.TryToAchieve(AchievID.BetterThanBeginner); break;
            case 2: achievements.TryToAchieve(AchievID.BetterThanAdvanced); break;
            case 3: achievements.TryToAchieve(AchievID.BetterThanPro); break;
            default:
                if (achievements.CanGetSmarterThanAnyAI()) achievements.TryToAchieve(AchievID.BetterThanAnyAI);
                break;
        }
    }

    private IEnumerator OnlineResult(bool win)
    {
        var gm = GM;
        if (win) AchievementManager.Instance.IncrementMultiplayerWonCounter();
        SetText(playerName, gm.nameMy);
        if (win) SetWinPopUp(); else SetLosePopUp();
        // The card leaves on its own after the wait, so no button may start a second scene change.
        if (buttonsHolder != null) buttonsHolder.SetActive(false);
        if (endOfGamePopUp != null) endOfGamePopUp.Show();
        // Counted in real time, so the card stays equally long whatever the time scale is.
        yield return new WaitForSecondsRealtime(gm.afterMultiPopUpTime);
        loadWinnerScene();
    }

    /// <summary>Raised with true for a won and false for a lost line (the pop-up's looks follow it).</summary>
    internal event Action<bool>? ResultLineSet;

    public void SetWinPopUp() => SetResultLine(StaticStrings.youWin, winGradientMaterial, true);

    public void SetLosePopUp() => SetResultLine(StaticStrings.youLose, loseGradientMaterial, false);

    private void SetResultLine(string text, UiMaterial? material, bool won)
    {
        // Raised before the null checks, so listeners learn the outcome even when the pop-up has
        // no text or gradient image.
        ResultLineSet?.Invoke(won);
        if (winLoseText != null)
        {
            winLoseText.text = text;
            winLoseText.gameObject.SetActive(true);
        }
        if (playerNameGradientImage != null) playerNameGradientImage.material = material;
    }

    public void SetPlayAgainRightButton() => SetRightButton(StaticStrings.playAgain, playAgainButton);

    private void SetRightButton(string label, Action onClick)
    {
        if (rightButton == null) return;
        rightButton.gameObject.SetActive(true);
        if (rightButton.label is var t && t != null) t.text = label;
        // The button is reused between results. Without clearing, a click would also run the
        // action set earlier, such as a replay along with the next challenge.
        rightButton.onClick.RemoveAllListeners();
        rightButton.onClick.AddListener(onClick);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    private static void AddCoins(int amount)
    {
        var session = GM.playfabManager;
        // Challenge rewards are paid only through the online session. Without one the amount is
        // logged and the coin count stays as it is.
        if (session == null)
        {
            Debug.LogWarning("[GameResultMessage] no online session to pay a challenge reward of " + amount);
            return;
        }
        session.addCoinsRequest(amount);
    }
}
