using Engine;

namespace Game.Match;

public class BallKeeper : Behaviour
{
}
