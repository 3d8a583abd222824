using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public sealed class WorldRenderListTests : EngineTest
{
    private readonly Camera _cam;

    public WorldRenderListTests()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        _cam = go.AddComponent<Camera>();
        go.transform.position = new Vector3(0, 0, -10);
    }

    private static LineRenderer Line(string name, float z, int order = 0)
    {
        var lr = new GameObject(name).AddComponent<LineRenderer>();
        lr.SetPosition(0, new Vector3(-1, 0, z));
        lr.SetPosition(1, new Vector3(1, 0, z));
        lr.sortingOrder = order;
        return lr;
    }

    private static SpriteRenderer Sprite(string name, Vector3 pos, int order = 0)
    {
        var sr = new GameObject(name).AddComponent<SpriteRenderer>();
        sr.sprite = Engine.Sprite.Create(new Texture2D(100, 100), 100f);
        sr.transform.position = pos;
        sr.sortingOrder = order;
        return sr;
    }

    private List<string> TransparentOrder()
    {
        var list = new WorldRenderList();
        list.Build(_cam);
        return list.transparent.Select(i => i.renderer.name).ToList();
    }

    [Fact]
    public void Transparent_items_draw_farthest_first_then_by_sorting_order()
    {
        Line("aim", -3f);
        Sprite("hand", new Vector3(0, 0, -0.5f));
        Line("guide", -1f);
        Line("aimOnTop", -3f, order: 2);
        var hidden = Line("hidden", -2f);
        hidden.enabled = false;
        Assert.Equal(new[] { "hand", "guide", "aim", "aimOnTop" }, TransparentOrder());
    }

    [Fact]
    public void A_local_space_line_follows_its_object_position_and_scale()
    {
        var lr = new GameObject("circle").AddComponent<LineRenderer>();
        lr.useWorldSpace = false;
        lr.startWidth = lr.endWidth = 0.2f;
        lr.SetPosition(0, new Vector3(1, 0, 0));
        lr.SetPosition(1, new Vector3(2, 0, 0));
        lr.transform.position = new Vector3(5, 1, -3);
        lr.transform.localScale = new Vector3(2, 2, 1);
        var list = new WorldRenderList();
        list.Build(_cam);
        var xs = list.vertices.Select(v => v.position.X).ToList();
        var ys = list.vertices.Select(v => v.position.Y).ToList();
        Assert.Equal(7f, xs.Min(), 4);
        Assert.Equal(9f, xs.Max(), 4);
        // The width is not scaled.
        Assert.Equal(0.9f, ys.Min(), 4);
        Assert.Equal(1.1f, ys.Max(), 4);
        Assert.All(list.vertices, v => Assert.Equal(-3f, v.position.Z, 4));
    }

    [Fact]
    public void Picking_finds_the_nearest_enabled_sprite_under_the_pointer()
    {
        var far = Sprite("far", new Vector3(0, 0, -0.3f));
        var near = Sprite("near", new Vector3(0.2f, 0, -0.6f));
        var screen = _cam.WorldToScreenPoint(new Vector3(0.1f, 0.1f, 0));
        Assert.Same(near.gameObject, WorldPicking.Pick(new Vector2(screen.X, screen.Y)));
        near.enabled = false;
        Assert.Same(far.gameObject, WorldPicking.Pick(new Vector2(screen.X, screen.Y)));
        var outside = _cam.WorldToScreenPoint(new Vector3(3f, 0, 0));
        Assert.Null(WorldPicking.Pick(new Vector2(outside.X, outside.Y)));
    }
}
