namespace Drelm.Ads.Internal;

/// <summary>A pacing counter of a sub-configuration: what adds to it, its thresholds and what a show does to it.</summary>
public sealed class Counter
{
    public bool enabled = true;
    public string name = "";
    public List<string> triggers = new();
    public int firstCounter;
    public int counter;
    public bool resetOnShow;
    public bool resetOnEntryShow;
    public bool sessionOnly;
    public string comparison = ">=";
    public bool decrementedByRewardedVideo;
}
