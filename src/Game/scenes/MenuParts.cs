/*
 * Carries references between the builders of the menu scene: the builders store the objects they
 * make here, and later steps wire them into the scripts. The fields start out null despite their
 * non-null types, so a field may be read only after the step that fills it has run.
 */
using Engine;
using Engine.UI;
using Game.Frontend;
using Timer = Game.Frontend.Timer;

namespace Game.Scenes;

/// <summary>What <see cref="MenuScene.Build"/> made, for the features and tests that reach into it.</summary>
internal sealed class MenuParts
{
    public InitMenuScript Root = null!;
    public BackButtonSystemBack Stack = null!;
    public MainMenuButtonsAnimations Animations = null!;
    public ShopDataController Shop = null!;
    public Timer FreeCoins = null!;
    public Button FreeCoinsButton = null!;
    public RewardButtonMenuHelper Captions = null!;
    /// <summary>
    /// The subtitle of the free-coins button, the same Text that its Timer gets in timerTexts.
    /// </summary>
    public Text Countdown = null!;
    public Button Leagues = null!, Computer = null!, Practice = null!, Challenges = null!;
    public Button ShopButton = null!, VideoCoins = null!, VideoDollars = null!, Settings = null!, PlayerCard = null!;
    public GameObject LevelSelect = null!, LeaguesSoon = null!, ChallengesSoon = null!;
    public GameObject NotEnough = null!, AreYouSure = null!, NoVideo = null!, Exit = null!, NameDialog = null!, SettingsView = null!;
    public Button AreYouSureYes = null!;
    public Button? LondonButton;
    public Text AreYouSureText = null!;
    public Text ConnectionText = null!;
    public TutorialSecondPartController Tutorial = null!;
    public Transform TopBar = null!;
}
