using Engine;

namespace Game.Match;

public partial class GameController : Behaviour
{
    public static GameController? instance;
    public ShotPowerScript? shotPowerControl;
}
