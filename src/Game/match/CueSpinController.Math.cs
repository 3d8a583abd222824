using Engine;

namespace Game.Match;

public partial class CueSpinController
{
    /// <summary>The dot's place, held within the picker circle.</summary>
    public static Vector2 ClampDot(Vector2 local, float maxRadius) => VectorMath.ClampMagnitude(local, maxRadius);

    /// <summary>The spin value of a dot at (x, y) on the picker: (0, -x / 20, -y / 20).</summary>
    public static Vector3 ValueOfDot(Vector2 dot) => new(0f, -dot.X / 20f, -dot.Y / 20f);

    /// <summary>The dot that gave a value (how the opponent's choice is drawn).</summary>
    public static Vector2 DotOfValue(Vector3 value) => new(-20f * value.Y, -20f * value.Z);
}
