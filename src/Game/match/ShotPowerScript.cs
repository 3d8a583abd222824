using Engine;

namespace Game.Match;

public partial class ShotPowerScript : Behaviour
{
    public bool usedByAI;
}
