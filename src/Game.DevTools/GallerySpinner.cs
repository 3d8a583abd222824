using Engine;

namespace Game.DevTools;

/// <summary>Turns the gallery's wait indicator in real time.</summary>
public sealed class GallerySpinner : Behaviour
{
    protected override void Update() => transform.Rotate(Vector3.UnitZ, -240f * Time.unscaledDeltaTime, false);
}
