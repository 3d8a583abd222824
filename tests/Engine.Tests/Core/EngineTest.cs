namespace Engine.Tests.Core;

/// <summary>Resets the engine onto a manual clock; frames advance by exactly 1/60 s.</summary>
public abstract class EngineTest : IDisposable
{
    protected const double FrameSeconds = 1.0 / 60.0;

    protected readonly ManualClock Clock = new();
    protected readonly List<string> Errors = new();

    protected EngineTest()
    {
        EngineLoop.Initialize(Clock);
        EngineLoop.RethrowExceptions = true;
        Trace.Clear();
        Debug.LogMessage += OnLog;
    }

    private void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Error) Errors.Add(text);
    }

    protected void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(FrameSeconds);
            EngineLoop.RunFrame();
        }
    }

    public virtual void Dispose()
    {
        Debug.LogMessage -= OnLog;
        EngineLoop.Initialize(new ManualClock());
    }
}

/// <summary>What the test behaviours did, as "frame:who event" lines.</summary>
public static class Trace
{
    public static readonly List<string> Lines = new();

    public static void Clear() => Lines.Clear();

    public static void Add(string who, string what) => Lines.Add($"{Time.frameCount}:{who} {what}");

    /// <summary>The lines of one object, grouped by frame: "0:Awake,OnEnable 1:Start,...".</summary>
    public static string Of(string who)
    {
        var parts = new List<string>();
        string? frame = null;
        foreach (var line in Lines)
        {
            int colon = line.IndexOf(':');
            int space = line.IndexOf(' ');
            if (line[(colon + 1)..space] != who) continue;
            string f = line[..colon], e = line[(space + 1)..];
            if (f == frame) parts[^1] += "," + e;
            else { parts.Add(f + ":" + e); frame = f; }
        }
        return string.Join(" ", parts);
    }

    public static string All() => string.Join(" | ", Lines);
}

/// <summary>Records every lifecycle callback under its object's name.</summary>
public class Probe : Behaviour
{
    protected void Rec(string e) => Trace.Add(name, e);
    protected internal override void Awake() => Rec("Awake");
    protected internal override void OnEnable() => Rec("OnEnable");
    protected internal override void Start() => Rec("Start");
    protected internal override void FixedUpdate() => Rec("Fixed");
    protected internal override void Update() => Rec("Update");
    protected internal override void LateUpdate() => Rec("Late");
    protected internal override void OnDisable() => Rec("OnDisable");
    protected internal override void OnDestroy() => Rec("OnDestroy");
}
