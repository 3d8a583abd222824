namespace Engine;

/// <summary>
/// What the world camera draws this frame, built headless from the enabled renderers: opaque
/// meshes, then transparent items (shadows, sprites, lines, see-through meshes) back to front,
/// ties by sorting order and then by the order the renderers were enabled.
/// </summary>
public sealed class WorldRenderList
{
    public Camera? camera { get; private set; }
    public List<DrawItem> opaque { get; } = new();
    public List<DrawItem> transparent { get; } = new();
    /// <summary>Corners of the <see cref="DrawItemKind.Quads"/> items, four per quad going round it.</summary>
    public List<WorldVertex> vertices { get; } = new();

    public Vector3 lightDirection { get; private set; } = Light.DefaultDirection;
    public Color lightColor { get; private set; } = Color.white;
    public Color ambientColor { get; private set; } = new(0.35f, 0.35f, 0.38f);
    /// <summary>Unit direction the camera looks along.</summary>
    public Vector3 viewDirection { get; private set; } = Vector3.UnitZ;

    private Vector3[] _scratch = new Vector3[64];
    private float[] _lengths = new float[64];

    private static readonly Comparison<DrawItem> BackToFront = (a, b) =>
    {
        int c = b.depth.CompareTo(a.depth);
        if (MathF.Abs(a.depth - b.depth) < 1e-4f) c = 0;
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    };

    public void Clear()
    {
        opaque.Clear(); transparent.Clear(); vertices.Clear(); camera = null;
    }

    public void Build(Camera cam)
    {
        Clear();
        camera = cam;
        var camPos = cam.transform.position;
        var forward = Vector3.Normalize(cam.transform.forward);
        viewDirection = forward;
        var light = Light.main;
        if (light is not null)
        {
            lightDirection = light.direction;
            lightColor = light.color * light.intensity;
            ambientColor = light.ambientColor;
        }
        else
        {
            lightDirection = Light.DefaultDirection; lightColor = Color.white; ambientColor = new(0.35f, 0.35f, 0.38f);
        }

        foreach (var r in Renderer.Enabled)
        {
            if (!r.isActiveAndEnabled) continue;
            switch (r)
            {
                case MeshRenderer mr:
                    AddMesh(mr, camPos, forward);
                    break;
                case SpriteRenderer sr:
                    AddSprite(sr, camPos, forward);
                    break;
                case LineRenderer lr:
                    AddLine(lr, camPos, forward);
                    break;
                case ContactShadow cs:
                    AddShadow(cs, camPos, forward);
                    break;
            }
        }
        transparent.Sort(BackToFront);
    }

    private static float Depth(Vector3 p, Vector3 camPos, Vector3 forward) => Vector3.Dot(p - camPos, forward);

    private void AddMesh(MeshRenderer mr, Vector3 camPos, Vector3 forward)
    {
        var mesh = mr.mesh;
        if (mesh is null || mesh.vertexCount == 0) return;
        var mat = mr.sharedMaterial;
        var m = mr.transform.localToWorldMatrix;
        var item = new DrawItem
        {
            kind = DrawItemKind.Mesh, renderer = mr, mesh = mesh, material = mat, matrix = m,
            depth = Depth(m.Translation, camPos, forward), sortingOrder = mr.sortingOrder, sequence = mr.Sequence,
        };
        if (mat is not null && (mat.isTransparent || mat.smoothEdges)) transparent.Add(item);
        else opaque.Add(item);
    }

    private void AddSprite(SpriteRenderer sr, Vector3 camPos, Vector3 forward)
    {
        var s = sr.sprite;
        if (s is null || sr.color.a <= 0f || !sr.GetLocalQuad(out var a, out var b)) return;
        var m = sr.transform.localToWorldMatrix;
        var tex = s.texture;
        float u0 = s.rect.x / tex.width, u1 = (s.rect.x + s.rect.width) / tex.width;
        float vTop = s.rect.y / tex.height, vBottom = (s.rect.y + s.rect.height) / tex.height;
        var c = sr.color;
        var p00 = Vector3.Transform(new Vector3(a.X, a.Y, 0), m);
        var p10 = Vector3.Transform(new Vector3(b.X, a.Y, 0), m);
        var p11 = Vector3.Transform(new Vector3(b.X, b.Y, 0), m);
        var p01 = Vector3.Transform(new Vector3(a.X, b.Y, 0), m);
        int first = vertices.Count;
        AddQuad(p00, p10, p11, p01, new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), new Vector2(u0, vTop), c, c);
        transparent.Add(new DrawItem
        {
            kind = DrawItemKind.Quads, renderer = sr, texture = tex, firstVertex = first, vertexCount = vertices.Count - first,
            depth = Depth(m.Translation, camPos, forward), sortingOrder = sr.sortingOrder, sequence = sr.Sequence,
        });
    }

    private void AddShadow(ContactShadow cs, Vector3 camPos, Vector3 forward)
    {
        float r = cs.ScaledRadius;
        if (r <= 0f || cs.opacity <= 0f) return;
        var p = cs.transform.position;
        float plane = cs.planeZ ?? p.Z + r;
        float height = plane - p.Z; // the table is at larger z than what stands on it
        if (height <= 0.001f) return;
        var d = lightDirection;
        var offset = d.Z > 0.05f ? new Vector2(d.X, d.Y) * (height / d.Z) * cs.lightOffset : Vector2.Zero;
        // Fades as the object sinks towards the plane (a ball dropping into a pocket).
        float alpha = cs.opacity * Math.Clamp(height / r, 0f, 1f);
        float half = r * cs.spread;
        var centre = new Vector3(p.X + offset.X, p.Y + offset.Y, plane - 0.002f);
        var col = new Color(0, 0, 0, alpha);
        int first = vertices.Count;
        AddQuad(centre + new Vector3(-half, -half, 0), centre + new Vector3(half, -half, 0), centre + new Vector3(half, half, 0), centre + new Vector3(-half, half, 0),
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), col, col);
        transparent.Add(new DrawItem
        {
            kind = DrawItemKind.Quads, renderer = cs, texture = cs.texture ?? BuiltinTextures.SoftDisc, firstVertex = first,
            vertexCount = vertices.Count - first, depth = Depth(centre, camPos, forward), sortingOrder = cs.sortingOrder, sequence = cs.Sequence,
        });
    }

    private void AddLine(LineRenderer lr, Vector3 camPos, Vector3 forward)
    {
        var src = lr.Positions;
        int n = src.Length;
        if (n < 2) return;
        if (_scratch.Length < n + 1) { _scratch = new Vector3[n * 2]; _lengths = new float[n * 2]; }
        var pts = _scratch;
        if (lr.useWorldSpace) src.CopyTo(pts);
        else
        {
            var m = lr.transform.localToWorldMatrix;
            for (int i = 0; i < n; i++) pts[i] = Vector3.Transform(src[i], m);
        }
        bool loop = lr.loop && n > 2;
        if (loop) pts[n++] = pts[0];
        // A closed outline (first point repeated last) gets a mitred join where it meets itself.
        bool closed = n > 3 && Vector3.DistanceSquared(pts[0], pts[n - 1]) < 1e-10f;

        float total = 0f;
        _lengths[0] = 0f;
        for (int i = 1; i < n; i++) { total += Vector3.Distance(pts[i - 1], pts[i]); _lengths[i] = total; }
        if (total <= 1e-6f) return;

        int first = vertices.Count;
        float wm = lr.widthMultiplier;
        Vector3 prevL = default, prevR = default; Color prevC = default; float prevU = 0;
        float depthSum = 0f;
        for (int i = 0; i < n; i++)
        {
            var side = SideAt(pts, n, i, closed, forward);
            float t = _lengths[i] / total;
            float w = (lr.startWidth + (lr.endWidth - lr.startWidth) * t) * wm * 0.5f;
            var col = Color.Lerp(lr.startColor, lr.endColor, t);
            var l = pts[i] + side * w; var r = pts[i] - side * w;
            if (i > 0)
            {
                vertices.Add(new WorldVertex(prevL, new Vector2(prevU, 0), prevC));
                vertices.Add(new WorldVertex(prevR, new Vector2(prevU, 1), prevC));
                vertices.Add(new WorldVertex(r, new Vector2(t, 1), col));
                vertices.Add(new WorldVertex(l, new Vector2(t, 0), col));
            }
            prevL = l; prevR = r; prevC = col; prevU = t;
            depthSum += Depth(pts[i], camPos, forward);
        }
        transparent.Add(new DrawItem
        {
            kind = DrawItemKind.Quads, renderer = lr, texture = lr.texture ?? BuiltinTextures.SoftLine, firstVertex = first,
            vertexCount = vertices.Count - first, depth = depthSum / n, sortingOrder = lr.sortingOrder, sequence = lr.Sequence,
        });
    }

    /// <summary>Half-width direction at a point: perpendicular to the line in the view plane, mitred at joins.</summary>
    private static Vector3 SideAt(Vector3[] pts, int n, int i, bool closed, Vector3 forward)
    {
        Vector3? dirIn = null, dirOut = null;
        if (i > 0) dirIn = SegmentDir(pts[i - 1], pts[i]);
        else if (closed) dirIn = SegmentDir(pts[n - 2], pts[0]);
        if (i < n - 1) dirOut = SegmentDir(pts[i], pts[i + 1]);
        else if (closed) dirOut = SegmentDir(pts[0], pts[1]);
        var sIn = dirIn is { } a ? Perp(a, forward) : (Vector3?)null;
        var sOut = dirOut is { } b ? Perp(b, forward) : (Vector3?)null;
        if (sIn is null) return sOut ?? Vector3.UnitY;
        if (sOut is null) return sIn.Value;
        var mid = sIn.Value + sOut.Value;
        float len = mid.Length();
        if (len < 1e-4f) return sOut.Value;
        mid /= len;
        float cos = Vector3.Dot(mid, sOut.Value);
        return mid / MathF.Max(cos, 0.5f); // mitre, limited to twice the width on sharp turns
    }

    private static Vector3 SegmentDir(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float l = d.Length();
        return l > 1e-7f ? d / l : Vector3.Zero;
    }

    private static Vector3 Perp(Vector3 dir, Vector3 forward)
    {
        var p = Vector3.Cross(forward, dir);
        float l = p.Length();
        return l > 1e-7f ? p / l : Vector3.UnitY;
    }

    private void AddQuad(Vector3 p00, Vector3 p10, Vector3 p11, Vector3 p01, Vector2 uv00, Vector2 uv10, Vector2 uv11, Vector2 uv01, Color c0, Color c1)
    {
        vertices.Add(new WorldVertex(p00, uv00, c0));
        vertices.Add(new WorldVertex(p10, uv10, c0));
        vertices.Add(new WorldVertex(p11, uv11, c1));
        vertices.Add(new WorldVertex(p01, uv01, c1));
    }
}
