using Game.Core;

namespace Game.AI;

/// <summary>The candidates of one move, nearest ball-to-pocket first. Values: ball index, pocket index, deeper point.</summary>
public sealed class AICandidateList : SortedList<AICandidateKey, Pair<int, int, Vector3>>
{
    public IEnumerable<Pair<int, int, Vector3>> InOrder => Values;

    public Pair<int, int, Vector3>? First => Count > 0 ? Values[0] : null;
}
