namespace Engine.UI;

/// <summary>Keeps at most one toggle of a set on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();
    public bool allowSwitchOff { get; set; }

    public void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); t.group = this; }

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles)
            if (!ReferenceEquals(t, on) && t.isOn) t.isOn = false;
    }
}
