using Engine;
using Game.Core;

namespace Game.Match;

/// <summary>Moves an interface item right on screens narrower than the design.</summary>
public class AspectRatioXtransform : Behaviour
{
    public float designRatio = 1.7777778f;
    public float currentRatio;
    public float scaler = 100f;

    /// <summary>The item's local x for an interface range.</summary>
    public static float ShiftedX(float x, float currentRatio, float designRatio, float scaler)
        => currentRatio < designRatio ? x - (currentRatio - designRatio) * scaler : x;

    protected override void Start()
    {
        currentRatio = Device.UIRange;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(ShiftedX(p.X, currentRatio, designRatio, scaler), p.Y, p.Z);
    }
}
