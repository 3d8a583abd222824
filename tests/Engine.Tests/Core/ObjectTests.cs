namespace Engine.Tests.Core;

public sealed class Marker : Behaviour
{
    public Holder? Back;
}

/// <summary>A transform kind with its own fields, as a UI rect has.</summary>
public sealed class PinTransform : Transform
{
    public float Pin;
    public Transform? Link;
}

public sealed class Holder : Behaviour
{
    public Transform? Child;
    public Marker? Mark;
    public GameObject? Self;
    public GameObject? Outside;
    public Transform[] Array = System.Array.Empty<Transform>();
    public List<Transform> List = new();
    public int[] Numbers = System.Array.Empty<int>();
    public int Number;
    public string AwakeSaw = "";

    protected internal override void Awake()
    {
        AwakeSaw = $"{name} children={transform.childCount} child={Child != null && Child.IsChildOf(transform)} " +
                   $"mark={Mark != null && Mark.transform.IsChildOf(transform) && Mark.Back == this} x={transform.position.X}";
    }
}

public class ObjectTests : EngineTest
{
    private static (Holder holder, GameObject outside) BuildTemplate()
    {
        var outside = new GameObject("Outside");
        var root = new GameObject("Rack");
        root.transform.position = new Vector3(1, 0, 0);
        var slot = new GameObject("Slot");
        slot.transform.SetParent(root.transform, false);
        var pin = slot.AddComponent<PinTransform>();
        pin.Pin = 2.5f;
        pin.Link = root.transform;
        var mark = slot.AddComponent<Marker>();
        var h = root.AddComponent<Holder>();
        mark.Back = h;
        h.Child = slot.transform;
        h.Mark = mark;
        h.Self = root;
        h.Outside = outside;
        h.Array = new Transform[] { slot.transform, outside.transform };
        h.List = new List<Transform> { slot.transform, outside.transform };
        h.Numbers = new[] { 1, 2, 3 };
        h.Number = 42;
        return (h, outside);
    }

    public enum CloneBy { Object, Component, AtPosition, UnderParent }

    [Theory]
    [InlineData(CloneBy.Object, "Rack(Clone) children=1 child=True mark=True x=1")]
    [InlineData(CloneBy.Component, "Rack(Clone) children=1 child=True mark=True x=1")]
    [InlineData(CloneBy.AtPosition, "Rack(Clone) children=1 child=True mark=True x=5")]
    [InlineData(CloneBy.UnderParent, "Rack(Clone) children=1 child=True mark=True x=11")]
    public void A_clone_points_at_its_own_parts_and_wakes_complete(CloneBy how, string awakeSaw)
    {
        var (t, outside) = BuildTemplate();
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);

        Holder c = how switch
        {
            CloneBy.Object => EngineObject.Instantiate(t.gameObject).GetComponent<Holder>()!,
            CloneBy.Component => EngineObject.Instantiate(t),
            CloneBy.AtPosition => EngineObject.Instantiate(t, new Vector3(5, 0, 0), Quaternion.Identity),
            _ => EngineObject.Instantiate(t, parent.transform),
        };

        Assert.Equal(awakeSaw, c.AwakeSaw);
        var slot = c.transform.GetChild(0);
        Assert.NotSame(t.Child, slot);
        Assert.Same(slot, c.Child);
        Assert.Same(slot.gameObject.GetComponent<Marker>(), c.Mark);
        Assert.Same(c, c.Mark!.Back);
        Assert.Same(c.gameObject, c.Self);
        Assert.Same(outside, c.Outside);
        Assert.Equal(new[] { slot, outside.transform }, c.Array);
        Assert.Equal(new[] { slot, outside.transform }, c.List.ToArray());
        Assert.NotSame(t.List, c.List);
        c.Numbers[0] = 9;
        Assert.Equal(new[] { 1, 2, 3 }, t.Numbers);
        Assert.Equal(42, c.Number);
        var pin = Assert.IsType<PinTransform>(slot);
        Assert.Equal(2.5f, pin.Pin);
        Assert.Same(c.transform, pin.Link);
        Assert.Same(t.Child, t.transform.GetChild(0)); // the template is untouched
        Assert.Same(t.transform, ((PinTransform)t.Child!).Link);
    }

    public enum Target { Root, Child, Component }

    // Liveness after each of four frames; "+" alive, "-" gone.
    [Theory]
    [InlineData(Target.Root, 0f, 1f, "----")]
    [InlineData(Target.Child, 0f, 1f, "----")]
    [InlineData(Target.Component, 0f, 1f, "----")]
    [InlineData(Target.Root, 0.04f, 1f, "++--")]
    [InlineData(Target.Root, 0.04f, 2f, "+---")]
    [InlineData(Target.Root, 0.04f, 0f, "++++")]
    [InlineData(Target.Root, 0f, 0f, "----")]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_the_object_is_null(Target target, float delay, float scale, string alive)
    {
        var root = new GameObject("R", typeof(Probe));
        var child = new GameObject("C", typeof(Probe));
        child.transform.SetParent(root.transform);
        var probe = root.GetComponent<Probe>()!;
        Time.timeScale = scale;
        EngineObject victim = target switch { Target.Root => root, Target.Child => child, _ => probe };

        EngineObject.Destroy(victim, delay);
        Assert.True(victim != null); // still there until the frame ends

        var seen = "";
        for (int i = 0; i < 4; i++)
        {
            Frame();
            seen += victim == null ? "-" : "+";
        }
        Assert.Equal(alive, seen);
        bool gone = seen[^1] == '-';
        Assert.Equal(gone, !victim);
        Assert.Equal(gone && target != Target.Component, child == null); // the root takes its child along
        Assert.Equal(gone && target == Target.Root, root == null);
        Assert.Equal(gone && target != Target.Child, root!.GetComponent<Probe>() is null);
        if (target == Target.Child) Assert.Equal(gone ? 0 : 1, root.transform.childCount);
        Assert.Equal(gone ? 0 : 1, EngineObject.FindObjectsOfType<Probe>().Count(p => ReferenceEquals(p, victim) || ReferenceEquals(p.gameObject, victim)));
    }

    // R has child C, which has child G; each has a probe. "X-"/"X+" deactivate/activate,
    // "Xe-"/"Xe+" disable/enable X's probe, "G/" unparents G, "new" adds N under R.
    [Theory]
    [InlineData("R-", "R.OnDisable C.OnDisable G.OnDisable")]
    [InlineData("R- R+", "R.OnDisable C.OnDisable G.OnDisable R.OnEnable C.OnEnable G.OnEnable")]
    [InlineData("C- R- R+", "C.OnDisable G.OnDisable R.OnDisable R.OnEnable")]
    [InlineData("R- C- R+", "R.OnDisable C.OnDisable G.OnDisable R.OnEnable")]
    [InlineData("Ce- R- R+", "C.OnDisable R.OnDisable G.OnDisable R.OnEnable G.OnEnable")]
    [InlineData("R- Ce- R+", "R.OnDisable C.OnDisable G.OnDisable R.OnEnable G.OnEnable")]
    [InlineData("R- Ce- Ce+ R+", "R.OnDisable C.OnDisable G.OnDisable R.OnEnable C.OnEnable G.OnEnable")]
    [InlineData("R- G/", "R.OnDisable C.OnDisable G.OnDisable G.OnEnable")]
    [InlineData("R- new R+", "R.OnDisable C.OnDisable G.OnDisable R.OnEnable C.OnEnable G.OnEnable N.Awake N.OnEnable N.Start")]
    public void SetActive_cascades_enable_and_disable_through_the_children(string script, string expected)
    {
        var objs = new Dictionary<string, GameObject>();
        foreach (var n in new[] { "R", "C", "G" }) objs[n] = new GameObject(n, typeof(Probe));
        objs["C"].transform.SetParent(objs["R"].transform);
        objs["G"].transform.SetParent(objs["C"].transform);
        Frame();
        Trace.Clear();

        foreach (var step in script.Split(' '))
        {
            if (step == "new")
            {
                var n = new GameObject("N");
                n.transform.SetParent(objs["R"].transform);
                n.AddComponent<Probe>();
                continue;
            }
            var go = objs[step[..1]];
            switch (step[1..])
            {
                case "-": go.SetActive(false); break;
                case "+": go.SetActive(true); break;
                case "e-": go.GetComponent<Probe>()!.enabled = false; break;
                case "e+": go.GetComponent<Probe>()!.enabled = true; break;
                case "/": go.transform.SetParent(null); break;
            }
        }
        Frame();

        var events = new[] { "Awake", "OnEnable", "Start", "OnDisable", "OnDestroy" };
        var seen = Trace.Lines
            .Select(l => l[(l.IndexOf(':') + 1)..].Split(' '))
            .Where(p => events.Contains(p[1]))
            .Select(p => p[0] + "." + p[1]);
        Assert.Equal(expected, string.Join(" ", seen));
    }
}
