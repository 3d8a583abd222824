namespace Engine.Tests.Core;

public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    // Angles in canonical ranges come back as they went in; every other one gives the same rotation.
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(10, 20, 30, true)]
    [InlineData(0, 0, 90, true)]
    [InlineData(0, 0, 270, true)]
    [InlineData(350, 10, 5, true)]
    [InlineData(0, 180, 0, true)]
    [InlineData(80, 300, 200, true)]
    [InlineData(90, 30, 0, true)]
    [InlineData(270, 45, 0, true)]
    [InlineData(90, 0, 30, false)]
    [InlineData(120, 0, 0, false)]
    [InlineData(-30, 400, -10, false)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z, bool sameNumbers)
    {
        var q = Quat.Euler(x, y, z);
        var e = Quat.ToEuler(q);

        Assert.True(MathF.Abs(Quaternion.Dot(q, Quat.Euler(e))) > 0.99999f, $"{e} is not the same rotation");
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
        if (sameNumbers) Near(new Vector3(x, y, z), e);
    }

    // Euler applies z first, then x, then y.
    [Theory]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 1, 0, 0, 0, 1)]
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]
    public void Euler_rotates_about_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        Near(new Vector3(wx, wy, wz), Vector3.Transform(new Vector3(vx, vy, vz), Quat.Euler(x, y, z)));
    }

    // Parent at (10,0,0), turned by its angle about z, scaled by its scale; the child sits at local (1,0,0).
    [Theory]
    [InlineData(0f, 1f, 11, 0)]
    [InlineData(90f, 1f, 10, 1)]
    [InlineData(90f, 2f, 10, 2)]
    [InlineData(180f, 3f, 7, 0)]
    public void A_child_converts_between_local_and_world(float angle, float scale, float wx, float wy)
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerZ = angle;
        parent.localScale = new Vector3(scale);
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);
        child.localEulerAngles = new Vector3(0, 0, 30);

        Near(new Vector3(wx, wy, 0), child.position);
        Near(new Vector3(wx, wy, 0), parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.position));
        Assert.Equal((angle + 30) % 360, child.eulerZ, 3);
        Near(new Vector3(scale), child.lossyScale);

        child.position = new Vector3(10, 0, 5);
        Near(new Vector3(10, 0, 5), child.position);
        Near(new Vector3(0, 0, 5 / scale), child.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_or_the_local_pose(bool worldPositionStays)
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 5, 0);
        parent.eulerZ = 90;
        parent.localScale = new Vector3(2);
        var child = new GameObject("C").transform;
        child.position = new Vector3(1, 2, 0);
        child.eulerZ = 10;

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 0), child.position);
            Assert.Equal(10f, child.eulerZ, 3);
            Near(Vector3.One, child.lossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 0), child.localPosition);
            Near(new Vector3(10 - 4, 5 + 2, 0), child.position);
            Assert.Equal(100f, child.eulerZ, 3);
        }
        Assert.Same(parent, child.parent);
        Assert.Equal(1, parent.childCount);

        child.SetParent(null, true);
        Assert.Equal(0, parent.childCount);
        Near(child.position, child.localPosition);
    }

    [Fact]
    public void RotateAround_moves_and_turns_together()
    {
        var t = new GameObject("T").transform;
        t.position = new Vector3(2, 0, 0);

        t.RotateAround(new Vector3(1, 0, 0), Vector3.UnitZ, 90);

        Near(new Vector3(1, 1, 0), t.position);
        Assert.Equal(90f, t.eulerZ, 3);
        Near(Vector3.UnitY, t.right);
    }
}
