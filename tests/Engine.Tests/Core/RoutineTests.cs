using System.Collections;

namespace Engine.Tests.Core;

public enum StopBy { StopOuter, StopAllFromInner, StopAllFromSibling, RestartFromSibling, Disable, Deactivate, DeactivateParent, Destroy }

public sealed class Nester : Behaviour
{
    public StopBy Mode;
    public bool ViaHandle;
    public int InnerSteps = int.MaxValue;
    public Coroutine? OuterHandle;

    private void Log(string what) => Trace.Add("R", what);

    public IEnumerator Outer()
    {
        Log("outer-start");
        if (ViaHandle) yield return StartCoroutine(Inner());
        else yield return Inner();
        Log("outer-end");
    }

    private IEnumerator Inner()
    {
        try
        {
            for (int i = 1; i <= InnerSteps; i++)
            {
                Log("inner-" + i);
                if (i == 3 && Mode == StopBy.StopAllFromInner)
                {
                    StopAllCoroutines();
                    Log("after-stop"); // the current step still runs to its yield
                }
                yield return null;
            }
        }
        finally { Log("inner-finally"); }
    }

    public IEnumerator Sibling()
    {
        yield return null;
        yield return null;
        if (Mode == StopBy.StopAllFromSibling) { StopAllCoroutines(); Log("sibling-stopped"); }
        if (Mode == StopBy.RestartFromSibling) { StopAllCoroutines(); StartCoroutine(Fresh()); }
        yield return null;
        Log("sibling-survived");
    }

    private IEnumerator Fresh()
    {
        for (int i = 1; ; i++) { Log("fresh-" + i); yield return null; }
    }
}

public class RoutineTests : EngineTest
{
    private const string Prefix = "0:outer-start,inner-1 1:inner-2 2:inner-3";

    // Routines start before frame 1; the stop happens during or right after frame 2; then frames 3 to 5 run.
    // A stopped routine runs its finally blocks, after the rest of its step when it stopped itself.
    [Theory]
    [InlineData(StopBy.StopOuter, false, Prefix + ",inner-finally 3:sibling-survived")]
    [InlineData(StopBy.StopOuter, true, Prefix + ",inner-finally 3:sibling-survived")]
    [InlineData(StopBy.StopAllFromInner, false, Prefix + ",after-stop,inner-finally")]
    [InlineData(StopBy.StopAllFromInner, true, Prefix + ",after-stop,inner-finally")]
    [InlineData(StopBy.StopAllFromSibling, false, Prefix + ",inner-finally,sibling-stopped")]
    [InlineData(StopBy.RestartFromSibling, true, Prefix + ",inner-finally,fresh-1 3:fresh-2 4:fresh-3 5:fresh-4")]
    [InlineData(StopBy.Disable, false, Prefix + ",inner-finally")]
    [InlineData(StopBy.Deactivate, true, Prefix + ",inner-finally")]
    [InlineData(StopBy.DeactivateParent, false, Prefix + ",inner-finally")]
    [InlineData(StopBy.Destroy, true, Prefix + " 3:inner-4,sibling-survived,inner-finally")]
    public void Stopping_cascades_to_nested_routines(StopBy mode, bool viaHandle, string expected)
    {
        var parent = new GameObject("Parent");
        var n = new GameObject("N").AddComponent<Nester>();
        n.transform.SetParent(parent.transform);
        n.Mode = mode;
        n.ViaHandle = viaHandle;
        n.OuterHandle = n.StartCoroutine(n.Outer());
        n.StartCoroutine(n.Sibling());

        Frame(2);
        switch (mode)
        {
            case StopBy.StopOuter: n.StopCoroutine(n.OuterHandle); break;
            case StopBy.Disable: n.enabled = false; break;
            case StopBy.Deactivate: n.gameObject.SetActive(false); break;
            case StopBy.DeactivateParent: parent.SetActive(false); break;
            case StopBy.Destroy: EngineObject.Destroy(n.gameObject); break;
        }
        Frame(3);

        Assert.Equal(expected, Trace.Of("R"));
        Assert.True(n.OuterHandle.IsDone);
    }

    // The outer routine goes on in the very frame its inner one ends, as if the body were inline.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_outer_routine_resumes_in_the_frame_its_inner_routine_ends(bool viaHandle)
    {
        var n = new GameObject("N").AddComponent<Nester>();
        n.ViaHandle = viaHandle;
        n.InnerSteps = 2;
        n.StartCoroutine(n.Outer());

        Frame(4);

        Assert.Equal("0:outer-start,inner-1 1:inner-2 2:inner-finally,outer-end", Trace.Of("R"));
    }
}
