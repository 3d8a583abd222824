using Engine;
using Game.Match;

namespace Game.Scenes;

/// <summary>What the table scene is made of, for the builders of its later parts (the computer player).</summary>
public sealed class TableSceneParts
{
    public required GameController Controller { get; init; }
    public required BallKeeper Keeper { get; init; }
    public required CueController Cue { get; init; }
    public required ShotPowerScript Power { get; init; }
    public required CueSpinController Spin { get; init; }
    public required Transform Root { get; init; }
    public required Engine.UI.Canvas Canvas { get; init; }
    public required IReadOnlyList<Transform> Pots { get; init; }
    public required IReadOnlyList<Transform> DeeperPots { get; init; }
    public required int BallsLayer { get; init; }
    public required int BordersLayer { get; init; }
}
