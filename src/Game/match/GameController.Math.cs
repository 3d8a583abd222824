using Engine;

namespace Game.Match;

public partial class GameController
{
    /// <summary>Largest spin value the picker gives (its radius 320 over 20).</summary>
    public const float MaxSpinValue = 16f;
    /// <summary>Where the largest spin strikes, as a share of the ball's radius from its centre.</summary>
    public const float MaxSpinStrike = 0.6f;

    /// <summary>Impulse per unit of shot power; the break hits half as hard again.</summary>
    public static float ImpulseFactor(int cuePower, bool isBreak)
    {
        float factor = (cuePower + 1) * 0.001f + 0.03f;
        return isBreak ? factor * 1.5f : factor;
    }

    /// <summary>
    /// Where the tip meets the cue ball, relative to its centre, for a picker value: side spin
    /// across the aim line, top and back spin toward and away from the viewer, the largest value
    /// striking at 0.6 of the radius.
    /// </summary>
    public static Vector3 SpinImpactOffset(Vector3 spinValue, Vector3 direction, float radius)
    {
        var d = new Vector2(direction.X, direction.Y).normalized;
        float k = MaxSpinStrike * radius / MaxSpinValue;
        float side = -spinValue.Y;   // dot to the right: strike right of centre
        float top = -spinValue.Z;    // dot up: strike above centre (toward the viewer, -z)
        var right = new Vector3(d.Y, -d.X, 0f);
        return k * (side * right + new Vector3(0f, 0f, -top));
    }

    /// <summary>Fill alpha of a running clock (see <see cref="TurnClock.BlinkAlpha"/>).</summary>
    public static float BlinkAlpha(float fill, float playerTime, float startBlinkingTime, float blinkingTime, out int sign) =>
        TurnClock.BlinkAlpha(fill, playerTime, startBlinkingTime, blinkingTime, out sign);
}
