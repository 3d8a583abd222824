namespace Engine.Tests.Core;

public class SceneTests : EngineTest
{
    private readonly List<string> _built = new();

    public SceneTests()
    {
        foreach (var name in new[] { "A", "B", "C" })
            SceneManager.Register(name, () => { _built.Add(name); new GameObject(name + "-obj", typeof(Probe)); });
    }

    // "~" asks for an asynchronous load. Every request is made in the same frame.
    [Theory]
    [InlineData("A B", "B")]
    [InlineData("B A", "A")]
    [InlineData("A ~B", "B")]
    [InlineData("~A B", "B")]
    [InlineData("~A ~B", "B")]
    [InlineData("A ~B C", "C")]
    public void The_last_load_asked_for_in_a_frame_wins(string requests, string winner)
    {
        foreach (var r in requests.Split(' '))
        {
            if (r.StartsWith('~')) SceneManager.LoadSceneAsync(r[1..]);
            else SceneManager.LoadScene(r);
        }
        Assert.Empty(_built); // nothing happens before the next frame

        Frame(SceneManager.AsyncLoadFrames + 2);

        Assert.Equal(new[] { winner }, _built);
        Assert.Equal(winner, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_load_destroys_the_scene_objects_and_keeps_the_persistent_ones()
    {
        SceneManager.LoadScene("A");
        Frame();
        var keep = new GameObject("Keep", typeof(Probe));
        var kept = new GameObject("Kept", typeof(Probe));
        kept.transform.SetParent(keep.transform);
        EngineObject.DontDestroyOnLoad(keep);
        var plain = GameObject.Find("A-obj");
        Assert.NotNull(plain);

        SceneManager.LoadScene("B");
        Frame();

        Assert.True(plain == null);
        Assert.True(keep != null && kept != null && kept.activeInHierarchy);
        Assert.Same(keep.transform, kept.transform.parent);
        Assert.Equal("1:Awake,OnEnable,Start,Update,Late 2:OnDisable,OnDestroy", Trace.Of("A-obj"));
        Assert.Equal("1:Awake,OnEnable 2:Start,Fixed,Update,Late", Trace.Of("Keep"));
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("B-obj"));
    }

    [Fact]
    public void An_async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        SceneManager.LoadScene("A");
        Frame();
        var op = SceneManager.LoadSceneAsync("B");
        op.allowSceneActivation = false;

        float last = 0f;
        for (int i = 0; i < 3 * SceneManager.AsyncLoadFrames; i++)
        {
            Frame();
            Assert.InRange(op.progress, last, 0.9f);
            last = op.progress;
        }
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "A" }, _built);

        op.allowSceneActivation = true;
        Frame();

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "A", "B" }, _built);
    }
}
