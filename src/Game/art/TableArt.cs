using Engine;

namespace Game.Art;

/// <summary>
/// Builders for the table scene's visible parts: the table (cloth, cushions, rails, pockets,
/// sights), balls, the cue and the aim lines. They make plain objects with renderers; the
/// table scene adds its own behaviours and colliders to them.
/// </summary>
public static class TableArt
{
    /// <summary>Radius of the sphere mesh the balls share; a ball's scale makes it the layout's radius.</summary>
    public const float BallMeshRadius = 0.5f;

    private static Mesh? s_ballMesh;
    public static Mesh BallMesh => s_ballMesh ??= MeshBuilder.Sphere(BallMeshRadius, 28, 16);

    /// <summary>The camera and light every table view uses (orthographic half-height <paramref name="size"/>).</summary>
    public static Camera CreateCameraAndLight(float size, float y = 0f)
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.backgroundColor = Color.Hex("#070C12");
        camGo.transform.position = new Vector3(0f, y, -10f);
        var light = new GameObject("Light").AddComponent<Light>();
        light.direction = new Vector3(0.32f, -0.42f, 1f);
        light.intensity = 0.85f;
        light.ambientColor = new Color(0.42f, 0.42f, 0.45f);
        return cam;
    }

    /// <summary>The room behind the table: a dark backdrop and the table's soft shadow on it.</summary>
    public static GameObject BuildBackdrop(TableLayout layout, Transform? parent = null, float size = 40f)
    {
        var root = new GameObject("Backdrop");
        root.transform.SetParent(parent, false);
        var floor = Quad("Floor", root.transform, new Vector3(layout.Center, 3f), size, size * 0.6f);
        var fm = floor.GetComponent<MeshRenderer>()!.material;
        fm.mainTexture = ArtLibrary.Backdrop;
        fm.unlit = true;
        var shadow = new GameObject("TableShadow", typeof(SpriteRenderer));
        shadow.transform.SetParent(root.transform, false);
        var outer = layout.OuterRect;
        shadow.transform.localPosition = new Vector3(outer.center + new Vector2(0.12f, -0.2f), 2.9f);
        var sr = shadow.GetComponent<SpriteRenderer>()!;
        sr.sprite = ArtLibrary.TableShadow;
        // The shadow picture is the table's outline plus a blurred margin on each side.
        float m2 = 2f * ArtLibrary.TableShadowMargin;
        float ppu = sr.sprite.pixelsPerUnit;
        shadow.transform.localScale = new Vector3((outer.width + m2) * ppu / sr.sprite.rect.width, (outer.height + m2) * ppu / sr.sprite.rect.height, 1f);
        sr.color = new Color(0, 0, 0, 0.75f);
        return root;
    }

    /// <summary>The table: cloth bed, six cushions, six rail pieces with pocket collars, pockets and diamonds.</summary>
    public static TableParts BuildTable(TableLayout layout, Transform? parent = null, Color? feltColour = null)
    {
        var root = new GameObject("Table");
        root.transform.SetParent(parent, false);
        var L = layout;
        var outer = L.OuterRect;
        var felt = feltColour is { } fc ? ArtLibrary.FeltOf(fc) : ArtLibrary.Felt;

        // The cloth runs on under the cushions and part of the rails, so pockets always look into
        // cloth or hole; it stops short of the rails' rounded outer corners.
        float clothMargin = L.Border - 0.26f;
        var bed = Rect.MinMaxRect(L.Left - clothMargin, L.Bottom - clothMargin, L.Right + clothMargin, L.Top + clothMargin);
        var cloth = Quad("Cloth", root.transform, new Vector3(bed.center, L.ClothZ), bed.width, bed.height);
        var clothMat = cloth.GetComponent<MeshRenderer>()!.material;
        clothMat.mainTexture = felt;
        clothMat.specularColor = new Color(0.03f, 0.03f, 0.03f);
        clothMat.shininess = 8f;

        // Cushions share the cloth's picture, mapped by table position so the weave runs on.
        var cushionMat = new Material("Cushion")
        {
            mainTexture = felt,
            color = new Color(0.8f, 0.86f, 0.82f),
            specularColor = new Color(0.04f, 0.04f, 0.04f),
            shininess = 10f,
            mainTextureScale = new Vector2(1f / bed.width, 1f / bed.height),
            mainTextureOffset = new Vector2(-bed.xMin / bed.width, -bed.yMin / bed.height),
        };
        // Static parts that share a material are merged, so the table costs a handful of draw calls;
        // the meshes are kept per layout, so a new match reuses them.
        var meshes = MeshesFor(L);
        var cushions = MeshObject("Cushions", root.transform, meshes.Cushions);
        cushions.GetComponent<MeshRenderer>()!.sharedMaterial = cushionMat;

        // Rails: polished wood, the grain along each rail.
        var woodLong = new Material("RailLong")
        {
            mainTexture = ArtLibrary.Wood, specularColor = new Color(0.5f, 0.45f, 0.4f), shininess = 40f,
            mainTextureScale = new Vector2(1f / 6f, 1f / 1.5f),
        };
        var woodShort = new Material(woodLong) { name = "RailShort" };
        var rails = new List<GameObject>();
        foreach (bool alongY in new[] { false, true })
        {
            var go = MeshObject(alongY ? "ShortRails" : "LongRails", root.transform, alongY ? meshes.ShortRails : meshes.LongRails);
            go.GetComponent<MeshRenderer>()!.sharedMaterial = alongY ? woodShort : woodLong;
            rails.Add(go);
        }

        // Pockets: the hole on the cloth and a leather collar standing on the rail round it.
        var collarMat = new Material("PocketCollar") { color = Color.Hex("#1E1512"), specularColor = new Color(0.35f, 0.33f, 0.32f), shininess = 30f };
        var pockets = new List<GameObject>();
        var centres = L.PocketCenters;
        for (int i = 0; i < centres.Length; i++)
        {
            float r = L.PocketRadius(i);
            var pocket = new GameObject($"Pocket{i}");
            pocket.transform.SetParent(root.transform, false);
            pocket.transform.localPosition = new Vector3(centres[i], L.ClothZ);
            var hole = new GameObject("Hole", typeof(SpriteRenderer));
            hole.transform.SetParent(pocket.transform, false);
            hole.transform.localPosition = new Vector3(0, 0, -0.003f);
            var hs = hole.GetComponent<SpriteRenderer>()!;
            hs.sprite = ArtLibrary.PocketHole;
            // A little wider than the cut-out, so its soft edge tucks under the collar.
            float scale = 2.08f * r / (hs.sprite.rect.width / hs.sprite.pixelsPerUnit);
            hole.transform.localScale = new Vector3(scale, scale, 1f);
            pockets.Add(pocket);
        }
        var collarGo = MeshObject("PocketCollars", root.transform, meshes.Collars);
        collarGo.GetComponent<MeshRenderer>()!.sharedMaterial = collarMat;

        // Diamond sights: three between pockets on each rail.
        var sights = new GameObject("Sights");
        sights.transform.SetParent(root.transform, false);
        float railMid = L.CushionWidth + L.RailWidth * 0.5f;
        for (int k = 1; k < 8; k++)
        {
            if (k == 4) continue;
            float x = L.Left + 2f * L.HalfSize.X * k / 8f;
            Sight(sights.transform, new Vector3(x, L.Top + railMid, L.RailTopZ - 0.002f), 0f);
            Sight(sights.transform, new Vector3(x, L.Bottom - railMid, L.RailTopZ - 0.002f), 0f);
        }
        for (int k = 1; k < 4; k++)
        {
            float y = L.Bottom + 2f * L.HalfSize.Y * k / 4f;
            Sight(sights.transform, new Vector3(L.Left - railMid, y, L.RailTopZ - 0.002f), 90f);
            Sight(sights.transform, new Vector3(L.Right + railMid, y, L.RailTopZ - 0.002f), 90f);
        }

        // Spots and the head string, faint on the cloth.
        foreach (var spot in new[] { L.FootSpot, L.HeadSpot })
        {
            var s = new GameObject("Spot", typeof(SpriteRenderer));
            s.transform.SetParent(root.transform, false);
            s.transform.localPosition = new Vector3(spot, L.ClothZ - 0.002f);
            var sr = s.GetComponent<SpriteRenderer>()!;
            sr.sprite = ArtLibrary.Spot;
            float sc = 0.09f / (sr.sprite.rect.width / sr.sprite.pixelsPerUnit);
            s.transform.localScale = new Vector3(sc, sc, 1f);
            sr.color = new Color(1, 1, 1, 0.55f);
        }
        var head = new GameObject("HeadString", typeof(LineRenderer)).GetComponent<LineRenderer>()!;
        head.transform.SetParent(root.transform, false);
        head.useWorldSpace = false;
        head.SetPosition(0, new Vector3(L.HeadSpot.X, L.Bottom, L.ClothZ - 0.002f));
        head.SetPosition(1, new Vector3(L.HeadSpot.X, L.Top, L.ClothZ - 0.002f));
        head.startWidth = head.endWidth = 0.025f;
        head.startColor = head.endColor = new Color(1, 1, 1, 0.16f);

        return new TableParts { Root = root, Cloth = cloth, Cushions = cushions, Rails = rails.ToArray(), Pockets = pockets.ToArray() };
    }

    private sealed record TableMeshes(Mesh Cushions, Mesh LongRails, Mesh ShortRails, Mesh Collars);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TableLayout, TableMeshes> s_meshes = new();

    private static TableMeshes MeshesFor(TableLayout L) => s_meshes.GetValue(L, layout =>
    {
        var cushions = MeshBuilder.Combine(CushionOutlines(layout).Select(c => (MeshBuilder.ExtrudePolygon(c.outline, layout.CushionTopZ, layout.ClothZ, 0.07f, 0.05f), Matrix4x4.Identity)), "Cushions");
        Mesh Rails(bool alongY) => MeshBuilder.Combine(RailOutlines(layout).Where(r => r.alongY == alongY)
            .Select(r => (MeshBuilder.ExtrudePolygon(r.outline, layout.RailTopZ, layout.ClothZ, 0.07f, 0.06f, 1f, alongY ? 90f : 0f, 40f), Matrix4x4.Identity)),
            alongY ? "ShortRails" : "LongRails");
        var centres = layout.PocketCenters;
        var collars = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < centres.Length; i++)
        {
            float r = layout.PocketRadius(i);
            var (from, to) = CollarSpan(layout, i);
            var outline = ArcPts(centres[i], r + 0.1f, from, to, 40).Concat(ArcPts(centres[i], r, to, from, 40)).ToList();
            collars.Add((MeshBuilder.ExtrudePolygon(outline, layout.RailTopZ - 0.025f, layout.ClothZ, 0.03f, 0.02f, 1f, 0f, 40f), Matrix4x4.Identity));
        }
        return new TableMeshes(cushions, Rails(false), Rails(true), MeshBuilder.Combine(collars, "PocketCollars"));
    });

    /// <summary>A ball: the shared sphere, its own texture and a soft shadow; at the layout's ball plane.</summary>
    public static GameObject CreateBall(int index, Vector2 position, TableLayout? layout = null, Transform? parent = null)
    {
        var L = layout ?? TableLayout.Default;
        var go = MeshObject($"Ball{index}", parent, BallMesh);
        var mr = go.GetComponent<MeshRenderer>()!;
        var m = mr.material;
        m.mainTexture = ArtLibrary.Ball(index);
        m.specularColor = new Color(0.85f, 0.85f, 0.85f);
        m.shininess = 90f;
        m.smoothEdges = true;
        float d = 2f * L.BallRadius / (2f * BallMeshRadius);
        go.transform.localScale = new Vector3(d, d, d);
        go.transform.position = new Vector3(position, L.BallZ);
        var shadow = go.AddComponent<ContactShadow>();
        shadow.radius = BallMeshRadius;
        return go;
    }

    /// <summary>
    /// A cue stick as a sprite lying along +x with its tip at the object's origin (the picture
    /// extends to -x), so turning the object about z aims it; a shadow child lies on the cloth.
    /// </summary>
    public static GameObject CreateCue(int cueId, float length = 7.2f, TableLayout? layout = null, Transform? parent = null)
    {
        var L = layout ?? TableLayout.Default;
        var go = new GameObject("Cue", typeof(SpriteRenderer));
        go.transform.SetParent(parent, false);
        var sr = go.GetComponent<SpriteRenderer>()!;
        sr.sprite = ArtLibrary.Cue(cueId);
        float s = length / (sr.sprite.rect.width / sr.sprite.pixelsPerUnit);
        go.transform.localScale = new Vector3(s, s, 1f);
        go.transform.position = new Vector3(0, 0, L.BallZ - L.BallRadius - 0.25f);

        var shadow = new GameObject("CueShadow", typeof(SpriteRenderer));
        shadow.transform.SetParent(go.transform, false);
        var ss = shadow.GetComponent<SpriteRenderer>()!;
        ss.sprite = ArtLibrary.CueShadow;
        ss.color = new Color(0, 0, 0, 0.32f);
        // Down on the cloth, pushed away from the light.
        float toCloth = (L.ClothZ - 0.004f) - go.transform.position.Z;
        shadow.transform.localPosition = new Vector3(0.05f / s, -0.09f / s, toCloth / s);
        return go;
    }

    /// <summary>A straight aim line at z −3 (two points), thin and soft.</summary>
    public static LineRenderer CreateAimLine(string name, Color colour, float width = 0.035f, Transform? parent = null)
    {
        var lr = new GameObject(name, typeof(LineRenderer)).GetComponent<LineRenderer>()!;
        lr.transform.SetParent(parent, false);
        lr.positionCount = 2;
        lr.startWidth = lr.endWidth = width;
        lr.startColor = colour;
        lr.endColor = colour;
        return lr;
    }

    /// <summary>The ghost-ball outline: a closed ring of <paramref name="segments"/> + 1 points in local space.</summary>
    public static LineRenderer CreateGhostCircle(float radius, int segments = 20, Transform? parent = null)
    {
        var lr = new GameObject("GhostCircle", typeof(LineRenderer)).GetComponent<LineRenderer>()!;
        lr.transform.SetParent(parent, false);
        lr.useWorldSpace = false;
        lr.positionCount = segments + 1;
        for (int i = 0; i <= segments; i++)
        {
            float a = (20f + i * 360f / segments) * Mathf.Deg2Rad;
            lr.SetPosition(i, new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0));
        }
        lr.startWidth = lr.endWidth = 0.03f;
        lr.startColor = lr.endColor = new Color(1, 1, 1, 0.9f);
        return lr;
    }

    // ----- geometry -----

    /// <summary>The six cushions as outlines: nose on the bed's edge, jaws angled into the pockets.</summary>
    public static List<(string name, Vector2[] outline)> CushionOutlines(TableLayout L)
    {
        float cw = L.CushionWidth, mc = L.CornerMouth, ms = L.SideMouth;
        float cornerJaw = L.JawReach(L.CornerJawAngle), sideJaw = L.JawReach(L.SideJawAngle);
        float cx = L.Center.X;
        var list = new List<(string, Vector2[])>();
        // Long cushions: left and right halves on top and bottom.
        foreach (var (name, y, dir) in new[] { ("CushionTop", L.Top, 1f), ("CushionBottom", L.Bottom, -1f) })
        {
            float back = y + dir * cw;
            list.Add((name + "Left", new[] { new Vector2(L.Left + mc, y), new Vector2(cx - ms, y), new Vector2(cx - ms + sideJaw, back), new Vector2(L.Left + mc - cornerJaw, back) }));
            list.Add((name + "Right", new[] { new Vector2(cx + ms, y), new Vector2(L.Right - mc, y), new Vector2(L.Right - mc + cornerJaw, back), new Vector2(cx + ms - sideJaw, back) }));
        }
        foreach (var (name, x, dir) in new[] { ("CushionLeft", L.Left, -1f), ("CushionRight", L.Right, 1f) })
        {
            float back = x + dir * cw;
            list.Add((name, new[] { new Vector2(x, L.Bottom + mc), new Vector2(x, L.Top - mc), new Vector2(back, L.Top - mc + cornerJaw), new Vector2(back, L.Bottom + mc - cornerJaw) }));
        }
        return list;
    }

    /// <summary>
    /// The four rails, mitred at the corner pockets, with the pocket circles cut out of them.
    /// Built from the top-left quarter by mirroring; <c>alongY</c> marks the short rails.
    /// </summary>
    public static List<(string name, Vector2[] outline, bool alongY)> RailOutlines(TableLayout L)
    {
        var list = new List<(string, Vector2[], bool)>();
        var c = L.Center;
        var left = LongRailHalf(L);
        // The right half is the left one mirrored and walked backwards; the two share their end points.
        var right = left.Select(p => new Vector2(-p.X, p.Y)).Reverse().ToArray();
        var longRail = left.Concat(right[1..^1]).ToArray();
        var shortRail = ShortRail(L);
        Vector2[] Map(Vector2[] pts, float sx, float sy) => pts.Select(p => c + new Vector2(p.X * sx, p.Y * sy)).ToArray();
        list.Add(("RailTop", Map(longRail, 1, 1), false));
        list.Add(("RailBottom", Map(longRail, 1, -1), false));
        list.Add(("RailLeft", Map(shortRail, 1, 1), true));
        list.Add(("RailRight", Map(shortRail, -1, 1), true));
        return list;
    }

    // Top rail's left half, relative to the bed's centre (y up): from the middle of its outer
    // edge round the corner pocket and along the inner edge to the top of the side pocket.
    private static Vector2[] LongRailHalf(TableLayout L)
    {
        float hx = L.HalfSize.X, hy = L.HalfSize.Y, cw = L.CushionWidth, rw = L.RailWidth;
        float yI = hy + cw, yO = yI + rw, xO = -hx - cw - rw;
        float ro = 0.35f; // rounded outer corner
        var A = new Vector2(-hx - L.CornerPocketInset, hy + L.CornerPocketInset); float ra = L.CornerPocketRadius;
        var B = new Vector2(0, hy + L.SidePocketInset); float rb = L.SidePocketRadius;
        var pts = new List<Vector2> { new(0, yO), new(xO + ro, yO) };
        pts.AddRange(ArcPts(new Vector2(xO + ro, yO - ro), ro, 90f, 135f, 8).Skip(1));
        pts.Add(A + Dir(135f) * ra);
        float t1 = MathF.Asin(Math.Clamp((yI - A.Y) / ra, -1f, 1f)) * Mathf.Rad2Deg;
        pts.AddRange(ArcPts(A, ra, 135f, t1, 28).Skip(1));
        float phi = 180f - MathF.Asin(Math.Clamp((yI - B.Y) / rb, -1f, 1f)) * Mathf.Rad2Deg;
        pts.AddRange(ArcPts(B, rb, phi, 90f, 24));
        return pts.ToArray();
    }

    // Left short rail, from the bottom-left pocket to the top-left pocket.
    private static Vector2[] ShortRail(TableLayout L)
    {
        float hx = L.HalfSize.X, hy = L.HalfSize.Y, cw = L.CushionWidth, rw = L.RailWidth;
        float xI = -hx - cw, xO = xI - rw, yO = hy + cw + rw;
        float ro = 0.35f;
        var A = new Vector2(-hx - L.CornerPocketInset, hy + L.CornerPocketInset);
        var A2 = new Vector2(A.X, -A.Y);
        float ra = L.CornerPocketRadius;
        float t = MathF.Acos(Math.Clamp((xI - A.X) / ra, -1f, 1f)) * Mathf.Rad2Deg; // > 90
        var pts = new List<Vector2>();
        pts.AddRange(ArcPts(new Vector2(xO + ro, yO - ro), ro, 135f, 180f, 8));
        pts.AddRange(ArcPts(new Vector2(xO + ro, -yO + ro), ro, 180f, 225f, 8));
        pts.Add(A2 + Dir(225f) * ra);
        pts.AddRange(ArcPts(A2, ra, 225f, t, 28).Skip(1));
        pts.AddRange(ArcPts(A, ra, 360f - t, 135f, 28));
        return pts.ToArray();
    }

    /// <summary>Angles (degrees) of the collar arc round a pocket: the part over the rail.</summary>
    private static (float from, float to) CollarSpan(TableLayout L, int pocket)
    {
        float ra = L.CornerPocketRadius, cw = L.CushionWidth;
        float t1 = MathF.Asin(Math.Clamp((cw - L.CornerPocketInset) / ra, -1f, 1f)) * Mathf.Rad2Deg;   // meets the top cushion's back
        float t2 = MathF.Acos(Math.Clamp((L.CornerPocketInset - cw) / ra, -1f, 1f)) * Mathf.Rad2Deg;   // meets the left cushion's back
        float side = MathF.Asin(Math.Clamp((cw - L.SidePocketInset) / L.SidePocketRadius, -1f, 1f)) * Mathf.Rad2Deg;
        return pocket switch
        {
            0 => (t1, 360f - t2),               // top-left: from the top rail round to the left rail
            2 => (180f - t1, -180f + t2),       // top-right
            3 => (t2, 360f - t1),               // bottom-left
            5 => (180f + t1, 540f - t2),        // bottom-right
            1 => (side, 180f - side),           // top-middle
            _ => (180f + side, 360f - side),    // bottom-middle
        };
    }

    private static Vector2 Dir(float deg) => new(MathF.Cos(deg * Mathf.Deg2Rad), MathF.Sin(deg * Mathf.Deg2Rad));

    private static IEnumerable<Vector2> ArcPts(Vector2 c, float r, float from, float to, int steps)
    {
        for (int i = 0; i <= steps; i++) yield return c + Dir(from + (to - from) * i / steps) * r;
    }

    private static GameObject MeshObject(string name, Transform? parent, Mesh mesh)
    {
        var go = new GameObject(name, typeof(MeshFilter), typeof(MeshRenderer));
        go.transform.SetParent(parent, false);
        go.GetComponent<MeshFilter>()!.mesh = mesh;
        return go;
    }

    private static GameObject Quad(string name, Transform parent, Vector3 position, float w, float h)
    {
        var go = MeshObject(name, parent, MeshBuilder.Quad(w, h));
        go.transform.localPosition = position;
        return go;
    }

    private static void Sight(Transform parent, Vector3 pos, float angle)
    {
        var go = new GameObject("Diamond", typeof(SpriteRenderer));
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localRotation = Quat.Euler(0, 0, angle);
        var sr = go.GetComponent<SpriteRenderer>()!;
        sr.sprite = ArtLibrary.Diamond;
        float s = 0.2f / (sr.sprite.rect.height / sr.sprite.pixelsPerUnit);
        go.transform.localScale = new Vector3(s, s, 1f);
    }
}
