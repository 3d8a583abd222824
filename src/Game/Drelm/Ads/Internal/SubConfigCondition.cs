namespace Drelm.Ads.Internal;

/// <summary>A condition on a counter that a sub-configuration needs.</summary>
public sealed class SubConfigCondition
{
    public string counterName = "new";
    public int value;
    public string condition = ">=";

    public override string ToString() => counterName + condition + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
