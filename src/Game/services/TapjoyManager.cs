using Game.Core;

namespace Game.Services;

/// <summary>
/// Placeholder of the offerwall: a desktop has none, so it starts and shows nothing. The services
/// work replaces it.
/// </summary>
public sealed class TapjoyManager : MonoSingleton<TapjoyManager>
{
    public bool initialized;

    public override void Init() => initialized = true;

    public void ShowOffers() { }
}
