/*
 * Setup gives each ball a seeded random velocity, and Update moves the balls in straight lines,
 * reflects them at the table's edges and turns them to match. Balls do not collide or slow down,
 * and until Setup runs there are none to move.
 */
using Engine;
using Game.Art;

namespace Game.DevTools;

/// <summary>Rolls the preview's balls about the table without physics, turning them as they roll.</summary>
public sealed class PreviewRoller : Behaviour
{
    private GameObject[] _balls = Array.Empty<GameObject>();
    private Vector2[] _vel = Array.Empty<Vector2>();
    private TableLayout _layout = TableLayout.Default;

    public void Setup(GameObject[] balls, TableLayout layout, int seed)
    {
        _balls = balls; _layout = layout;
        var rng = new System.Random(seed);
        // Entries pair with _balls by index; speeds run from 1.5 up to 4.5, and the same seed and
        // ball count repeat them.
        _vel = balls.Select(_ =>
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2), s = 1.5f + (float)rng.NextDouble() * 3f;
            return new Vector2(MathF.Cos(a), MathF.Sin(a)) * s;
        }).ToArray();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime, r = _layout.BallRadius;
        float minX = _layout.Left + r, maxX = _layout.Right - r, minY = _layout.Bottom + r, maxY = _layout.Top - r;
        for (int i = 0; i < _balls.Length; i++)
        {
            var t = _balls[i].transform;
            var p = new Vector2(t.position.X, t.position.Y) + _vel[i] * dt;
            // Clamping puts the ball exactly on the limit, which the strict comparison accepts, so
            // the next frame does not flip it back.
            if (p.X < minX || p.X > maxX) { _vel[i].X = -_vel[i].X; p.X = Math.Clamp(p.X, minX, maxX); }
            if (p.Y < minY || p.Y > maxY) { _vel[i].Y = -_vel[i].Y; p.Y = Math.Clamp(p.Y, minY, maxY); }
            t.position = new Vector3(p, t.position.Z);
            // Rolling without slipping on a cloth that lies along +z: spin axis v x z.
            var v3 = new Vector3(_vel[i], 0f);
            var axis = Vector3.Cross(v3, Vector3.UnitZ);
            float speed = v3.Length();
            // At speed 3, radius 0.25 and dt 0.02 the turn is 0.24 radians, about 13.8 degrees.
            if (speed > 1e-4f) t.Rotate(axis, speed / r * dt * Mathf.Rad2Deg, true);
        }
    }
}
