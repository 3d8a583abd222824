using Engine;
using Game.Core;

namespace Game.Frontend.Online;

/// <summary>
/// Placeholder of the online session: only the two currency changes, stored in the profile.
/// The online-session work replaces it.
/// </summary>
public sealed class PlayFabManager : Behaviour
{
    /// <summary>Adds coins (negative to spend); no lower bound, callers check the balance.</summary>
    public void addCoinsRequest(int count) => GameManager.Instance.CoinsCount += count;

    /// <summary>Adds dollars (negative to spend).</summary>
    public void addDollarsRequest(int count) => GameManager.Instance.DollarsCount += count;
}
