using Engine;

namespace Game.Art;

/// <summary>The objects <see cref="TableArt.BuildTable"/> made.</summary>
public sealed class TableParts
{
    public required GameObject Root { get; init; }
    public required GameObject Cloth { get; init; }
    /// <summary>All six cushions in one mesh.</summary>
    public required GameObject Cushions { get; init; }
    /// <summary>The long rails and the short rails (two meshes, the grain running along each).</summary>
    public required GameObject[] Rails { get; init; }
    /// <summary>One per pocket, in <see cref="TableLayout.PocketCenters"/> order, at the pocket's centre on the cloth.</summary>
    public required GameObject[] Pockets { get; init; }
}
