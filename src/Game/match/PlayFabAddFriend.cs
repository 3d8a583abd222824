using Engine;

namespace Game.Match;

/// <summary>
/// The in-game menu as the cue reads it: whether it or one of its pop-ups is open. The match
/// interface work builds the menu itself.
/// </summary>
public partial class PlayFabAddFriend : Behaviour
{
    public List<GameObject> popUps = new();
    public bool menuOn;
    public bool menuClick;

    public bool PopUpActive() => menuOn || popUps.Any(p => p != null && p.activeInHierarchy);
}
