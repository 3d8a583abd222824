using Engine;

namespace Game.Match;

public partial class CueController : Behaviour
{
}
