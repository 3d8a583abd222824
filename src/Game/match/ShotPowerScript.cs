using Engine;

namespace Game.Match;

public class ShotPowerScript : Behaviour
{
    public bool usedByAI;
}
