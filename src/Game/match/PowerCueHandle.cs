using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>The pointer handlers of the power cue image.</summary>
public class PowerCueHandle : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public ShotPowerScript? power;
    public void OnPointerDown(PointerEventData e) { if (power != null) power.PressPowerCue(); }
    public void OnPointerUp(PointerEventData e) { if (power != null) power.ReleasePowerCue(); }
}
