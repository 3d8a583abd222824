namespace Drelm.Ads.Internal;

/// <summary>Locales ("xx-XX", or "all") and the sub-configurations that apply to them.</summary>
public sealed class CountryGroup
{
    public List<string> countries = new() { "all" };
    public List<SubConfig> subconfigs = new();

    /// <summary>Used when no sub-configuration of the list applies; null means there is no default.</summary>
    public SubConfig? defaultConfig = new();
}
