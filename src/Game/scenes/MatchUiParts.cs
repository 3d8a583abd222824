using Engine.UI;
using Game.Match;

namespace Game.Scenes;

/// <summary>What <see cref="MatchUi.Build"/> made.</summary>
internal sealed class MatchUiParts
{
    public Canvas Hud = null!, PopUps = null!;
    public PlayerDisplay LocalDisplay = null!, OpponentDisplay = null!;
    public MessageBubble Bubble = null!;
    public PotedBallsGUIController PocketedRows = null!;
    public GameResultMessage Result = null!;
    public PlayFabAddFriend Menu = null!;
    public Button MenuButton = null!;
    public TutorialShotPowerAnimation Tutorial = null!;
}
