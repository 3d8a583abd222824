namespace Engine.UI;

/// <summary>A move from one state (or any state) to another when its conditions hold.</summary>
public sealed class AnimatorTransition
{
    internal readonly List<(string param, bool value)> Bools = new();
    internal readonly List<string> Triggers = new();

    internal AnimatorTransition(string? from, string to) { this.from = from; this.to = to; }

    /// <summary>Source state, null for any state.</summary>
    public string? from { get; }
    public string to { get; }

    /// <summary>Only once the source clip has played to its end.</summary>
    public bool hasExitTime { get; set; }

    public AnimatorTransition WhenBool(string param, bool value) { Bools.Add((param, value)); return this; }
    public AnimatorTransition WhenTrigger(string trigger) { Triggers.Add(trigger); return this; }
    public AnimatorTransition AfterExitTime() { hasExitTime = true; return this; }
}
