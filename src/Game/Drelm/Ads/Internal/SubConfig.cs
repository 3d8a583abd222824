namespace Drelm.Ads.Internal;

/// <summary>One pacing rule set: when it applies, whether the entry ad shows, and the in-game gate.</summary>
public sealed class SubConfig
{
    public List<SubConfigCondition> requiredCounters = new();
    public bool entryEnabled;
    public List<string> showTriggers = new();
    public List<Counter> counters = new();

    internal void FillMissingLists()
    {
        requiredCounters ??= new();
        requiredCounters.RemoveAll(c => c is null);
        showTriggers ??= new();
        counters ??= new();
        counters.RemoveAll(c => c is null);
        foreach (var c in counters) c.triggers ??= new();
    }
}
