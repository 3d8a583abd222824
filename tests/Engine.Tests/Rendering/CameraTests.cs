using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    private static Camera MakeCamera(float size, Vector3 position)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        go.transform.position = position;
        return cam;
    }

    public override void Dispose()
    {
        Screen.SetSize(1280, 720);
        base.Dispose();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Screen_and_world_round_trip_with_x_right_and_y_up(int w, int h)
    {
        Screen.SetSize(w, h);
        var cam = MakeCamera(5.24f, new Vector3(0.3f, -0.6f, -10f));

        var centre = cam.WorldToScreenPoint(new Vector3(0.3f, -0.6f, -0.24f));
        Assert.Equal(w / 2f, centre.X, 3);
        Assert.Equal(h / 2f, centre.Y, 3);
        Assert.Equal(9.76f, centre.Z, 3);

        var right = cam.WorldToScreenPoint(new Vector3(1.3f, -0.6f, -0.24f));
        var up = cam.WorldToScreenPoint(new Vector3(0.3f, 0.4f, -0.24f));
        float pixelsPerUnit = h / (2f * 5.24f);
        Assert.Equal(w / 2f + pixelsPerUnit, right.X, 2);
        Assert.Equal(h / 2f + pixelsPerUnit, up.Y, 2);

        foreach (var p in new[] { new Vector3(-5.1f, 1.8f, -3f), new Vector3(4.9f, -3.1f, -0.24f), new Vector3(0, 0, 0) })
        {
            var s = cam.WorldToScreenPoint(p);
            var back = cam.ScreenToWorldPoint(s);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
            Assert.Equal(p.Z, back.Z, 3);
        }
        // The bottom-left pixel corner is the bottom-left of what the camera sees.
        var corner = cam.ScreenToWorldPoint(Vector3.Zero);
        Assert.Equal(0.3f - 5.24f * w / h, corner.X, 3);
        Assert.Equal(-0.6f - 5.24f, corner.Y, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Drawing_matrices_put_points_where_the_camera_maps_them(int w, int h)
    {
        // The window draws with these matrices; pointer input goes through WorldToScreenPoint.
        Screen.SetSize(w, h);
        var cam = MakeCamera(4.3f, new Vector3(0f, -0.45f, -10f));
        var vp = cam.worldToCameraMatrix * cam.projectionMatrix;
        foreach (var p in new[] { new Vector3(2f, 1f, -3f), new Vector3(-4f, -2.5f, -0.24f), new Vector3(5.6f, 1.3f, 5.45f) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), vp);
            var viewport = cam.WorldToViewportPoint(p);
            Assert.Equal(viewport.X, (clip.X / clip.W + 1f) / 2f, 4);
            Assert.Equal(viewport.Y, (clip.Y / clip.W + 1f) / 2f, 4);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
        // Nearer the camera (smaller z) means smaller depth, so lines at z -3 win over the table.
        float Depth(float z) { var c = Vector4.Transform(new Vector4(0, 0, z, 1), vp); return c.Z / c.W; }
        Assert.True(Depth(-3f) < Depth(-0.24f));
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_skips_disabled_ones()
    {
        var other = new GameObject("Other").AddComponent<Camera>();
        var main = MakeCamera(5f, new Vector3(0, 0, -10));
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Same(other, Camera.main);
    }
}
