using Engine;
using Game.AI;
using Game.Match;

namespace Game.Tests.AI;

/// <summary>A computer player with its four levels, connected to a fake table, cue, power control and match.</summary>
internal sealed class AIRig : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly FakeTable Table;
    public readonly FakeCue Cue;
    public readonly FakePower Power = new();
    public readonly FakeMatch Match = new();
    public readonly AIBase AI;

    public AIRig(FakeTable table, int level, BallType group = BallType.CueBall, int seed = 1)
    {
        EngineLoop.Initialize(Clock);
        EngineLoop.RethrowExceptions = true;
        AIRandom.Seed(seed);
        Table = table;
        Cue = new FakeCue(table);
        Match.AILevel = level;
        var go = new GameObject("AI");
        go.AddComponent<AILevel0>();
        go.AddComponent<AILevel1>();
        go.AddComponent<AILevel2>();
        go.AddComponent<AILevel3>();
        AI = go.AddComponent<AIBase>();
        AI.Bind(Table, Cue, Power, Match, FakeTable.R);
        Power.Level = () => AI.aiLevel;
        Frame(); // Start: the switches' match start values
        AIBase.AIBallType = group;
    }

    public AILevelBase Level => AI.aiLevel!;

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(1.0 / 60.0);
            EngineLoop.RunFrame();
        }
    }

    /// <summary>Starts a move and runs frames until it has ended; false when it did not end in time.</summary>
    public bool PlayMove(int maxFrames = 3000)
    {
        AI.StartAIMove();
        for (int i = 0; i < maxFrames && AI.moveCoroutine is not null; i++) Frame();
        return AI.moveCoroutine is null;
    }

    /// <summary>The candidate list of the current layout and group, as the move builds it.</summary>
    public AICandidateList Candidates()
    {
        AI.distances = new AICandidateList();
        AI.BallsDistances();
        return AI.distances;
    }

    public (int ball, int pot)? Pick()
    {
        var p = Level.PickBallAndPotToShoot(Candidates());
        return p is null ? null : (p.item1, p.item2);
    }

    public void Dispose() => EngineLoop.Initialize(new ManualClock());
}
