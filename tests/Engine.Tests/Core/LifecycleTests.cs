using System.Collections;

namespace Engine.Tests.Core;

public enum SpawnPoint { Awake, Start, FixedUpdate, Update, Routine }

/// <summary>Creates one probe named "P" at the configured point of its own lifecycle.</summary>
public sealed class Spawner : Behaviour
{
    public static SpawnPoint When;
    public static Probe? Spawned;

    private void Spawn(SpawnPoint at)
    {
        if (at == When && Spawned is null) Spawned = new GameObject("P", typeof(Probe)).GetComponent<Probe>();
    }

    protected internal override void Awake() => Spawn(SpawnPoint.Awake);
    protected internal override void Start()
    {
        Spawn(SpawnPoint.Start);
        StartCoroutine(Later());
    }
    protected internal override void FixedUpdate() => Spawn(SpawnPoint.FixedUpdate);
    protected internal override void Update() => Spawn(SpawnPoint.Update);

    private IEnumerator Later()
    {
        yield return null;
        Spawn(SpawnPoint.Routine);
    }
}

public class LifecycleTests : EngineTest
{
    // One fixed step per frame, so every frame shows Fixed, Update, Late. The probe is destroyed
    // (deferred) after frame 2 and goes at the end of frame 3.
    [Theory]
    [InlineData(SpawnPoint.Awake, "0:Awake,OnEnable 1:Start,Fixed,Update,Late 2:Fixed,Update,Late 3:Fixed,Update,Late,OnDisable,OnDestroy")]
    [InlineData(SpawnPoint.Start, "1:Awake,OnEnable,Start,Fixed,Update,Late 2:Fixed,Update,Late 3:Fixed,Update,Late,OnDisable,OnDestroy")]
    [InlineData(SpawnPoint.FixedUpdate, "1:Awake,OnEnable,Start,Update,Late 2:Fixed,Update,Late 3:Fixed,Update,Late,OnDisable,OnDestroy")]
    [InlineData(SpawnPoint.Update, "1:Awake,OnEnable 2:Start,Fixed,Update,Late 3:Fixed,Update,Late,OnDisable,OnDestroy")]
    [InlineData(SpawnPoint.Routine, "2:Awake,OnEnable 3:Start,Fixed,Update,Late,OnDisable,OnDestroy")]
    public void Objects_created_during_a_frame_follow_the_callback_order(SpawnPoint when, string expected)
    {
        Time.fixedDeltaTime = 1f / 60f;
        Spawner.When = when;
        Spawner.Spawned = null;
        new GameObject("S", typeof(Spawner));

        Frame(2);
        Assert.NotNull(Spawner.Spawned);
        EngineObject.Destroy(Spawner.Spawned!.gameObject);
        Frame();

        Assert.Equal(expected, Trace.Of("P"));
    }
}
