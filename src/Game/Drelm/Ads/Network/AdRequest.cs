/*
 * Carries the options of one ad load to the placement that loads it. Requests are made through
 * Builder, whose methods return the builder for chaining until Build produces the finished object.
 */
namespace Drelm.Ads.Network;

/// <summary>One load request: test devices, text extras and the child-directed tag.</summary>
public sealed class AdRequest
{
    private AdRequest(List<string> testDevices, Dictionary<string, string> extras, bool? childDirected)
    {
        TestDevices = testDevices;
        Extras = extras;
        TagForChildDirectedTreatment = childDirected;
    }

    public IReadOnlyList<string> TestDevices { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>No value: the request carries no child-directed tag.</summary>
    public bool? TagForChildDirectedTreatment { get; }

    public sealed class Builder
    {
        private readonly List<string> _testDevices = new();
        private readonly Dictionary<string, string> _extras = new();
        /// <summary>
        /// Stays null until set, which keeps "no tag" distinct from an explicit false.
        /// </summary>
        private bool? _childDirected;

        public Builder AddTestDevice(string deviceId) { _testDevices.Add(deviceId); return this; }
        /// <summary>
        /// A repeated key replaces the earlier value, whereas a repeated test device is kept twice.
        /// </summary>
        public Builder AddExtra(string key, string value) { _extras[key] = value; return this; }
        public Builder TagForChildDirectedTreatment(bool value) { _childDirected = value; return this; }
        /// <summary>
        /// The collections are copied, so using the builder again leaves earlier requests
        /// unchanged.
        /// </summary>
        public AdRequest Build() => new(new List<string>(_testDevices), new Dictionary<string, string>(_extras), _childDirected);
    }
}
