namespace Engine.Tests.PhysicsTests;

using Engine.Physics;

/// <summary>Whole shots on the test table: the break, random shots at every power, repeatability.</summary>
public class TableRunTests : PhysicsTest
{
    /// <summary>The strongest break the game can give: 50 × ((10 + 1) × 0.001 + 0.03) × 1.5 = 3.075 impulse units.</summary>
    public const float HardestBreakImpulse = 3.075f;

    private static void Break(Rigidbody cue, float impulse, Vector3 tip)
        => cue.AddForceAtPosition(new Vector3(impulse, 0, 0), cue.position + tip, ForceMode.Impulse);

    private static string Snapshot(TestTable t)
        => string.Join("|", t.Balls.Select(b =>
            $"{b.gameObject.activeSelf} {Bits(b.position)} {Bits(b.velocity)} {Bits(b.angularVelocity)}"));

    private static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X):X8}{BitConverter.SingleToInt32Bits(v.Y):X8}{BitConverter.SingleToInt32Bits(v.Z):X8}";

    [Fact]
    public void The_same_break_run_twice_gives_identical_ball_states()
    {
        string Run()
        {
            EngineLoop.Initialize(new ManualClock());
            var table = new TestTable();
            var cue = table.Rack(cueY: 0.05f);
            Break(cue, HardestBreakImpulse, new Vector3(0, 0.03f, 0.05f));
            var states = new List<string>();
            for (int i = 0; i < 400; i++) { Physics.Simulate(Time.fixedDeltaTime); if (i % 50 == 0) states.Add(Snapshot(table)); }
            states.Add(Snapshot(table));
            return string.Join("\n", states);
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Random_shots_at_every_power_stay_on_the_table_never_overlap_at_rest_and_always_stop()
    {
        var random = new System.Random(20240611);
        float r = S.ballRadius;
        int shots = 0, pocketed = 0;
        for (int trial = 0; trial < 16; trial++)
        {
            EngineLoop.Initialize(new ManualClock());
            var table = new TestTable();
            var cue = table.Rack(cueY: (float)(random.NextDouble() - 0.5) * 3f);
            for (int shot = 0; shot < 3; shot++, shots++)
            {
                if (!cue.gameObject.activeSelf) Respot(table, cue);
                // Aim anywhere, at any power up to the hardest break, with a random tip offset.
                float angle = (float)(random.NextDouble() * Math.PI * 2);
                if (shot == 0) angle = (float)((random.NextDouble() - 0.5) * 0.3);
                float power = (float)random.NextDouble();
                float impulse = 0.05f + power * (HardestBreakImpulse - 0.05f);
                var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
                var tip = new Vector3(0, (float)(random.NextDouble() - 0.5) * r, (float)(random.NextDouble() - 0.5) * r);
                cue.AddForceAtPosition(dir * impulse, cue.position + tip, ForceMode.Impulse);

                float t = TestTable.RunToRest(table, 120f);
                Assert.True(t > 0f, $"trial {trial} shot {shot} did not come to rest");
                var live = table.Balls.Where(b => b.gameObject.activeSelf).ToList();
                foreach (var b in live)
                    Assert.True(table.OnTable(b, 0.01f * r), $"trial {trial} shot {shot}: {b.name} left the table at {b.position}");
                for (int i = 0; i < live.Count; i++)
                    for (int j = i + 1; j < live.Count; j++)
                    {
                        float overlap = 2f * r - Vector3.Distance(live[i].position, live[j].position);
                        Assert.True(overlap <= 0.01f * r, $"trial {trial} shot {shot}: {live[i].name} and {live[j].name} overlap by {overlap / r:P2} of a radius");
                    }
            }
            pocketed += table.Pocketed.Count;
        }
        Assert.True(pocketed > 0, "the shots should pocket something");
        Assert.Equal(48, shots);
    }

    /// <summary>Puts a pocketed cue ball back on the head string, clear of the other balls.</summary>
    private static void Respot(TestTable table, Rigidbody cue)
    {
        float r = S.ballRadius;
        var spot = new Vector3(-3.3f, TestTable.Centre.Y, TestTable.BallZ);
        while (table.Balls.Any(b => b != cue && b.gameObject.activeSelf && Vector3.Distance(b.position, spot) < 2.1f * r)) spot.X -= 0.1f;
        cue.gameObject.SetActive(true);
        cue.position = spot;
        cue.Sleep();
    }
}
