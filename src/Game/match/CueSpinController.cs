using Engine;

namespace Game.Match;

public partial class CueSpinController : Behaviour
{
}
