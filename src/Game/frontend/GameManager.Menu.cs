using Game.Frontend;
using Game.Frontend.Online;

namespace Game.Core;

// The menu's shared views, handed in by the menu's components when they wake.
public sealed partial class GameManager
{
    public InitMenuScript? initMenuScript;
    public PlayerMatchMaker? controlAvatars;
    public BackButtonSystemBack? backButtonSystem;
    public TutorialSecondPartController? secondTutorial;
    public LeagueData? leagueData;
}
