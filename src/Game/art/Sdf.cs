/*
 * Builds shapes as closures that Painter calls once per pixel, possibly from several threads; they
 * only read what they captured. Combining functions wrap other shapes, so a nested shape costs the
 * sum of its parts at each pixel. Stroke and Polygon copy their points first, so changing the list
 * afterwards has no effect. Arc makes points to pass to either of them.
 */
using Engine;

namespace Game.Art;

/// <summary>Signed distance functions in pixels (negative inside) and ways to combine them.</summary>
public static class Sdf
{
    public static Painter.Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Painter.Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        // Scaled circle distance; exact enough for the gentle ellipses used here.
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        // k is 1 on the outline. Scaling by the smaller radius is exact along the short axis and
        // too small along the long one: with radii 40 and 20, a point 10 beyond the long end gives
        // 0.25 * 20 = 5.
        return (k - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>
    /// r is the middle of the band: radius 10 and thickness 4 cover distances 8 to 12 from the
    /// centre.
    /// </summary>
    public static Painter.Shape Ring(float cx, float cy, float r, float thickness) => (x, y) =>
        MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2f;

    /// <summary>A rectangle from its corner and size, with rounded corners.</summary>
    public static Painter.Shape RoundRect(float x0, float y0, float w, float h, float radius)
    {
        float cx = x0 + w / 2f, cy = y0 + h / 2f, hx = w / 2f, hy = h / 2f;
        // Capped at half the shorter side, so a 100 by 20 box with radius 50 gets 10 and becomes a
        // pill.
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        return (x, y) =>
        {
            // Symmetry folds the point into one quadrant, measured from the centre of the corner's
            // arc.
            float qx = MathF.Abs(x - cx) - hx + radius, qy = MathF.Abs(y - cy) - hy + radius;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            // The root measures points beyond the arc's centre, the Min term those deeper inside.
            // In a 20 by 20 box with radius 4 the middle gives 0 - 6 - 4 = -10.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        };
    }

    /// <summary>A line from a to b with round ends.</summary>
    public static Painter.Shape Capsule(float ax, float ay, float bx, float by, float width) => (x, y) => SegmentDistance(x, y, ax, ay, bx, by) - width / 2f;

    /// <summary>A polyline of round-ended strokes.</summary>
    public static Painter.Shape Stroke(IReadOnlyList<Vector2> pts, float width)
    {
        var arr = pts.ToArray();
        return (x, y) =>
        {
            float d = float.MaxValue;
            // Taking the minimum merges the segments into one shape, so translucent paint does not
            // double up at the joints. With fewer than two points the distance stays huge and
            // nothing is painted.
            for (int i = 0; i + 1 < arr.Length; i++) d = MathF.Min(d, SegmentDistance(x, y, arr[i].X, arr[i].Y, arr[i + 1].X, arr[i + 1].Y));
            return d - width / 2f;
        };
    }

    public static Painter.Shape Polygon(IReadOnlyList<Vector2> pts)
    {
        var v = pts.ToArray();
        return (x, y) =>
        {
            var p = new Vector2(x, y);
            // Distances stay squared until the single root at the end. At least one point is
            // required.
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i]; var w = p - v[i];
                // Vector from the nearest point of the edge. Neighbouring points must differ, last
                // and first included, because the squared edge length divides here.
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                // Flips the sign for each edge crossed by a ray to the right, so an odd count
                // means inside, whichever way the points run. Pairing >= with < counts a shared
                // corner once.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        };
    }

    public static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        float pax = px - ax, pay = py - ay, bax = bx - ax, bay = by - ay;
        float l = bax * bax + bay * bay;
        // The nearest point's position along the segment, 0 at a and 1 at b. When both ends
        // coincide it stays 0, giving the distance to that point.
        float h = l > 0 ? Math.Clamp((pax * bax + pay * bay) / l, 0f, 1f) : 0f;
        float dx = pax - bax * h, dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static Painter.Shape Union(params Painter.Shape[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    /// <summary>
    /// Negating b swaps its inside and outside: a point at -5 in a and -2 in b gives max(-5, 2) =
    /// 2, outside.
    /// </summary>
    public static Painter.Shape Subtract(Painter.Shape a, Painter.Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));
    public static Painter.Shape Intersect(Painter.Shape a, Painter.Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>The same shape turned by degrees about a point (clockwise on the picture).</summary>
    public static Painter.Shape Rotate(Painter.Shape s, float cx, float cy, float degrees)
    {
        // The sampled point is turned the opposite way, which makes the shape appear turned
        // forwards; distances are unchanged. At 90 degrees, a pixel 10 below the centre reads the
        // shape 10 to its right.
        float c = MathF.Cos(-degrees * Mathf.Deg2Rad), sn = MathF.Sin(-degrees * Mathf.Deg2Rad);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return s(cx + dx * c - dy * sn, cy + dx * sn + dy * c);
        };
    }

    /// <summary>Points on an elliptical arc; angles in degrees, counter-clockwise, 0 to the right (the picture's y is down).</summary>
    public static List<Vector2> Arc(float cx, float cy, float rx, float ry, float fromDeg, float toDeg, int steps = 24)
    {
        var pts = new List<Vector2>(steps + 1);
        // Both ends are included, giving steps + 1 points: 0 to 90 in 2 steps yields 0, 45 and 90.
        // Steps must be at least 1, as it divides.
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * Mathf.Deg2Rad;
            // Subtracting the sine makes 90 degrees point to the top of the picture.
            pts.Add(new Vector2(cx + rx * MathF.Cos(a), cy - ry * MathF.Sin(a)));
        }
        return pts;
    }
}
