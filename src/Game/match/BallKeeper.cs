using Engine;

namespace Game.Match;

public partial class BallKeeper : Behaviour
{
}
