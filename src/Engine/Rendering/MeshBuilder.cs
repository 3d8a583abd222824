namespace Engine;

/// <summary>
/// Procedural meshes. The scene looks along +z, so a face turned to the camera has the normal
/// (0, 0, -1) and "height" above the table is negative z.
/// </summary>
public static class MeshBuilder
{
    /// <summary>
    /// The unit direction a sphere's texture coordinate maps to: u runs once round the equator
    /// from +x towards +z, v from the -y pole (0) to the +y pole (1). Texture painters use it
    /// to draw pictures that sit undistorted on the ball.
    /// </summary>
    public static Vector3 SphereDirection(float u, float v)
    {
        float lon = u * MathF.Tau, lat = (v - 0.5f) * MathF.PI;
        float c = MathF.Cos(lat);
        return new Vector3(c * MathF.Cos(lon), MathF.Sin(lat), c * MathF.Sin(lon));
    }

    /// <summary>The texture coordinate of a direction (inverse of <see cref="SphereDirection"/>).</summary>
    public static Vector2 SphereUV(Vector3 dir)
    {
        dir = Vector3.Normalize(dir);
        float lon = MathF.Atan2(dir.Z, dir.X);
        if (lon < 0) lon += MathF.Tau;
        float lat = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        return new Vector2(lon / MathF.Tau, lat / MathF.PI + 0.5f);
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 40, int rings = 24)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        int cols = segments + 1;
        var verts = new Vector3[cols * (rings + 1)];
        var normals = new Vector3[verts.Length];
        var uv = new Vector2[verts.Length];
        for (int j = 0; j <= rings; j++)
            for (int i = 0; i <= segments; i++)
            {
                float u = (float)i / segments, v = (float)j / rings;
                var d = SphereDirection(u, v);
                int k = j * cols + i;
                verts[k] = d * radius; normals[k] = d; uv[k] = new Vector2(u, v);
            }
        var tris = new List<int>(segments * rings * 6);
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
            {
                int a = j * cols + i, b = a + 1, c = a + cols, d = c + 1;
                if (j > 0) { tris.Add(a); tris.Add(c); tris.Add(b); }          // the -y pole row would be degenerate
                if (j < rings - 1) { tris.Add(b); tris.Add(c); tris.Add(d); }  // and so would the +y pole row
            }
        return new Mesh("Sphere") { vertices = verts, normals = normals, uv = uv, triangles = tris.ToArray() };
    }

    /// <summary>An axis-aligned box centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var verts = new List<Vector3>(); var normals = new List<Vector3>(); var uv = new List<Vector2>(); var tris = new List<int>();
        void Face(Vector3 n, Vector3 uAxis, Vector3 vAxis)
        {
            // uAxis x vAxis = n, so the corners below wind counter-clockwise seen from outside.
            var c = n * Vector3.Dot(h, Vector3.Abs(n));
            var hu = uAxis * Vector3.Dot(h, Vector3.Abs(uAxis));
            var hv = vAxis * Vector3.Dot(h, Vector3.Abs(vAxis));
            int s = verts.Count;
            verts.Add(c - hu - hv); uv.Add(new Vector2(0, 0));
            verts.Add(c + hu - hv); uv.Add(new Vector2(1, 0));
            verts.Add(c + hu + hv); uv.Add(new Vector2(1, 1));
            verts.Add(c - hu + hv); uv.Add(new Vector2(0, 1));
            for (int i = 0; i < 4; i++) normals.Add(n);
            tris.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new Mesh("Box") { vertices = verts.ToArray(), normals = normals.ToArray(), uv = uv.ToArray(), triangles = tris.ToArray() };
    }

    /// <summary>A rectangle in the x-y plane facing the camera (normal -z), centred on the origin.</summary>
    public static Mesh Quad(float width, float height)
    {
        float w = width / 2f, h = height / 2f;
        return new Mesh("Quad")
        {
            vertices = new[] { new Vector3(-w, -h, 0), new Vector3(w, -h, 0), new Vector3(w, h, 0), new Vector3(-w, h, 0) },
            normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
    }

    /// <summary>
    /// A prism from a polygon in the x-y plane: its top face at <paramref name="zTop"/> (towards the
    /// camera), walls down to <paramref name="zBottom"/>, and an optional chamfer of width
    /// <paramref name="bevel"/> round the top edge. Texture coordinates of top and chamfer are the
    /// x-y position turned by <paramref name="uvAngle"/> degrees and multiplied by <paramref name="uvScale"/>;
    /// the walls run u along the outline. Neighbouring outline edges closer than
    /// <paramref name="smoothAngle"/> degrees share a normal, so arcs shade round.
    /// </summary>
    public static Mesh ExtrudePolygon(IReadOnlyList<Vector2> outline, float zTop, float zBottom, float bevel = 0f,
        float bevelDepth = 0f, float uvScale = 1f, float uvAngle = 0f, float smoothAngle = 35f)
    {
        var pts = CleanOutline(outline);
        if (pts.Count < 3) throw new ArgumentException("a polygon needs three distinct points", nameof(outline));
        if (SignedArea(pts) < 0) pts.Reverse();
        int n = pts.Count;
        float ca = MathF.Cos(uvAngle * Mathf.Deg2Rad), sa = MathF.Sin(uvAngle * Mathf.Deg2Rad);
        Vector2 Planar(Vector2 p) => new Vector2(p.X * ca + p.Y * sa, -p.X * sa + p.Y * ca) * uvScale;

        var verts = new List<Vector3>(); var normals = new List<Vector3>(); var uv = new List<Vector2>(); var tris = new List<int>();

        // Outward normals of the edges (CCW outline: outward is the right-hand side).
        var edgeN = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = Vector2.Normalize(pts[(i + 1) % n] - pts[i]);
            edgeN[i] = new Vector2(d.Y, -d.X);
        }
        float smoothCos = MathF.Cos(smoothAngle * Mathf.Deg2Rad);
        Vector2 VertexN(int vertex, int edge)
        {
            // The normal this edge uses at one of its ends: shared with the neighbour edge when the turn is gentle.
            int other = vertex == edge ? (edge - 1 + n) % n : (edge + 1) % n;
            return Vector2.Dot(edgeN[edge], edgeN[other]) >= smoothCos ? Vector2.Normalize(edgeN[edge] + edgeN[other]) : edgeN[edge];
        }

        bool hasBevel = bevel > 0f && bevelDepth > 0f;
        var inner = hasBevel ? Inset(pts, edgeN, bevel) : pts;
        float zEdge = hasBevel ? zTop + bevelDepth : zTop;

        // Top face.
        int top = verts.Count;
        foreach (var p in inner) { verts.Add(new Vector3(p, zTop)); normals.Add(-Vector3.UnitZ); uv.Add(Planar(p)); }
        foreach (var (a, b, c) in Triangulate(inner)) { tris.Add(top + a); tris.Add(top + c); tris.Add(top + b); }

        // Chamfer: from the outline at zEdge up to the inset outline at zTop.
        if (hasBevel)
        {
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                int s = verts.Count;
                var tilt = new Vector3(0, 0, -bevel / bevelDepth);
                verts.Add(new Vector3(pts[i], zEdge)); normals.Add(Vector3.Normalize(new Vector3(VertexN(i, i), 0) + tilt)); uv.Add(Planar(pts[i]));
                verts.Add(new Vector3(pts[j], zEdge)); normals.Add(Vector3.Normalize(new Vector3(VertexN(j, i), 0) + tilt)); uv.Add(Planar(pts[j]));
                verts.Add(new Vector3(inner[j], zTop)); normals.Add(Vector3.Normalize(new Vector3(VertexN(j, i), 0) + tilt)); uv.Add(Planar(inner[j]));
                verts.Add(new Vector3(inner[i], zTop)); normals.Add(Vector3.Normalize(new Vector3(VertexN(i, i), 0) + tilt)); uv.Add(Planar(inner[i]));
                AddQuadOutward(tris, verts, s, new Vector3(edgeN[i], -bevel / bevelDepth));
            }
        }

        // Walls.
        float run = 0f;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            float len = Vector2.Distance(pts[i], pts[j]);
            int s = verts.Count;
            verts.Add(new Vector3(pts[i], zBottom)); normals.Add(new Vector3(VertexN(i, i), 0)); uv.Add(new Vector2(run * uvScale, 0));
            verts.Add(new Vector3(pts[j], zBottom)); normals.Add(new Vector3(VertexN(j, i), 0)); uv.Add(new Vector2((run + len) * uvScale, 0));
            verts.Add(new Vector3(pts[j], zEdge)); normals.Add(new Vector3(VertexN(j, i), 0)); uv.Add(new Vector2((run + len) * uvScale, (zBottom - zEdge) * uvScale));
            verts.Add(new Vector3(pts[i], zEdge)); normals.Add(new Vector3(VertexN(i, i), 0)); uv.Add(new Vector2(run * uvScale, (zBottom - zEdge) * uvScale));
            AddQuadOutward(tris, verts, s, new Vector3(edgeN[i], 0));
            run += len;
        }
        return new Mesh("Extrusion") { vertices = verts.ToArray(), normals = normals.ToArray(), uv = uv.ToArray(), triangles = tris.ToArray() };
    }

    /// <summary>
    /// One mesh from several, each moved by its matrix: static parts that share a material draw
    /// in one call.
    /// </summary>
    public static Mesh Combine(IEnumerable<(Mesh mesh, Matrix4x4 transform)> parts, string name = "Combined")
    {
        var verts = new List<Vector3>(); var normals = new List<Vector3>(); var uv = new List<Vector2>(); var tris = new List<int>();
        List<Color>? colors = null;
        foreach (var (m, t) in parts)
        {
            int start = verts.Count;
            var normalMatrix = Matrix4x4.Invert(t, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            for (int i = 0; i < m.vertexCount; i++)
            {
                verts.Add(Vector3.Transform(m.vertices[i], t));
                var n = i < m.normals.Length ? Vector3.TransformNormal(m.normals[i], normalMatrix) : -Vector3.UnitZ;
                normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : -Vector3.UnitZ);
                uv.Add(i < m.uv.Length ? m.uv[i] : Vector2.Zero);
            }
            if (m.colors is not null || colors is not null)
            {
                colors ??= Enumerable.Repeat(Color.white, start).ToList();
                for (int i = 0; i < m.vertexCount; i++) colors.Add(m.colors is { } c && i < c.Length ? c[i] : Color.white);
            }
            foreach (int k in m.triangles) tris.Add(start + k);
        }
        return new Mesh(name) { vertices = verts.ToArray(), normals = normals.ToArray(), uv = uv.ToArray(), colors = colors?.ToArray(), triangles = tris.ToArray() };
    }

    /// <summary>Two triangles over four corners, wound so that they face <paramref name="outward"/>.</summary>
    private static void AddQuadOutward(List<int> tris, List<Vector3> verts, int s, Vector3 outward)
    {
        var f = Vector3.Cross(verts[s + 1] - verts[s], verts[s + 2] - verts[s]);
        if (Vector3.Dot(f, outward) >= 0) tris.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
        else tris.AddRange(new[] { s, s + 2, s + 1, s, s + 3, s + 2 });
    }

    private static List<Vector2> CleanOutline(IReadOnlyList<Vector2> outline)
    {
        var pts = new List<Vector2>(outline.Count);
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-10f) pts.Add(p);
        while (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-10f) pts.RemoveAt(pts.Count - 1);
        return pts;
    }

    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2f;
    }

    /// <summary>Moves every vertex inwards along its mitred normal (small insets of simple outlines).</summary>
    private static List<Vector2> Inset(List<Vector2> pts, Vector2[] edgeN, float d)
    {
        int n = pts.Count;
        var res = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            var a = edgeN[(i - 1 + n) % n]; var b = edgeN[i];
            var m = a + b;
            float len = m.Length();
            if (len < 1e-4f) { res.Add(pts[i] - b * d); continue; }
            m /= len;
            float cos = Math.Max(Vector2.Dot(m, b), 0.35f); // limit the mitre on sharp corners
            res.Add(pts[i] - m * (d / cos));
        }
        return res;
    }

    /// <summary>Ear-clipping triangulation of a simple counter-clockwise polygon.</summary>
    public static List<(int a, int b, int c)> Triangulate(IReadOnlyList<Vector2> pts)
    {
        var result = new List<(int, int, int)>();
        var idx = Enumerable.Range(0, pts.Count).ToList();
        if (SignedArea(pts) < 0) idx.Reverse();
        int guard = 0;
        while (idx.Count > 3 && guard++ < pts.Count * pts.Count)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ip = idx[(k - 1 + idx.Count) % idx.Count], ic = idx[k], inx = idx[(k + 1) % idx.Count];
                var p = pts[ip]; var c = pts[ic]; var q = pts[inx];
                float cross = (c.X - p.X) * (q.Y - p.Y) - (c.Y - p.Y) * (q.X - p.X);
                if (cross <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int o in idx)
                {
                    if (o == ip || o == ic || o == inx) continue;
                    if (PointInTriangle(pts[o], p, c, q)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((ip, ic, inx));
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Only flat corners left: drop one and go on.
                idx.RemoveAt(0);
            }
        }
        if (idx.Count == 3) result.Add((idx[0], idx[1], idx[2]));
        return result;
    }

    private static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p1, Vector2 p2, Vector2 p3) => (p1.X - p3.X) * (p2.Y - p3.Y) - (p2.X - p3.X) * (p1.Y - p3.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
