using Engine;
using Engine.Physics;
using Game.Match;
using ArtTable = Game.Art.TableArt;
using ArtLayout = Game.Art.TableLayout;
using TableLayout = Game.Match.TableLayout;

namespace Game.Scenes;

/// <summary>
/// Builds the table: the art library's cloth, cushions, rails and pockets, with the walls the
/// balls meet along the drawn cushion faces, the pocket triggers, the return rail, the balls,
/// the cue and the aim lines, in table units (x along the length, y across, z into the table).
/// </summary>
internal sealed class TableBuilder
{
    /// <summary>Half the thickness of a cushion wall, and the rounding of a jaw's point; the wall's surface is the drawn face.</summary>
    public const float WallRadius = 0.03f;
    /// <summary>How far inside a hole's rim a ball's centre must be to drop.</summary>
    public const float DropMargin = 0.02f;
    /// <summary>Scale that makes the art's unit-diameter ball mesh a table ball.</summary>
    public static float BallScale => TableLayout.BallDiameter / (2f * ArtTable.BallMeshRadius);

    public readonly ArtLayout Layout = ArtLayout.Default;
    public int BallsLayer, BordersLayer, BordersTriggersLayer, PocketsLayer;

    public readonly List<Transform> PocketTransforms = new();
    public readonly List<Transform> DeeperPocketTransforms = new();
    public readonly List<Pocket> Pockets = new();
    public Transform TopBumper = null!, BottomBumper = null!, LeftBumper = null!, RightBumper = null!;
    public CueBall CueBall = null!;
    public Ball BallTemplate = null!;
    public GameObject BallHand = null!;
    public GameObject CueBallLimits = null!;
    public CueController Cue = null!;
    public Transform CueMainMoveTo = null!;
    public BallTargetLine Lines = null!;
    public BallReturnRail Rail = null!;
    public PocketController PocketControl = null!;
    public readonly PhysicMaterial PocketedBallMaterial = new("PocketedBall") { bounciness = 0.1f, dynamicFriction = 0.4f, staticFriction = 0.4f };

    private readonly Transform _root;

    public TableBuilder(Transform root)
    {
        _root = root;
        BallsLayer = LayerMask.AddLayer("Balls");
        BordersLayer = LayerMask.AddLayer("TableBorders");
        BordersTriggersLayer = LayerMask.AddLayer("BordersTriggers");
        PocketsLayer = LayerMask.AddLayer("Pockets");
    }

    private GameObject Make(string name, Transform? parent = null, Vector3? position = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent != null ? parent : _root, false);
        if (position is Vector3 p) go.transform.position = p;
        return go;
    }

    private static float L => TableLayout.LeftCushion;
    private static float R => TableLayout.RightCushion;
    private static float B => TableLayout.BottomCushion;
    private static float T => TableLayout.TopCushion;
    private static float Cx => TableLayout.Centre.X;
    private float ClothZ => Layout.ClothZ;

    public void BuildTable()
    {
        Transform table;
        if (TableSceneArt.Lean) table = Make("Table").transform;
        else
        {
            ArtTable.BuildBackdrop(Layout, _root);
            table = ArtTable.BuildTable(Layout, _root).Root.transform;
        }

        BuildWalls(table);
        BuildPockets(table);
        BuildHeadArea(table);
        BuildRail(table);

        TopBumper = Make("TopBumper", table, new Vector3(Cx, T, TableLayout.BallZ)).transform;
        BottomBumper = Make("BottomBumper", table, new Vector3(Cx, B, TableLayout.BallZ)).transform;
        LeftBumper = Make("LeftBumper", table, new Vector3(L, TableLayout.Centre.Y, TableLayout.BallZ)).transform;
        RightBumper = Make("RightBumper", table, new Vector3(R, TableLayout.Centre.Y, TableLayout.BallZ)).transform;
        var parser = Make("BallsPositionParser", table).AddComponent<BallsPositionParser>();
        parser.leftBottom = Make("LeftBottom", table, new Vector3(L, B, TableLayout.BallZ)).transform;
        parser.rightTop = Make("RightTop", table, new Vector3(R, T, TableLayout.BallZ)).transform;
    }

    /// <summary>The walls along each drawn cushion: its nose and the two jaws into the pockets.</summary>
    private void BuildWalls(Transform table)
    {
        var walls = Make("CushionWalls", table).transform;
        foreach (var (name, outline) in ArtTable.CushionOutlines(Layout))
        {
            // Round walls along the outline shrunk by their radius: their surface is the drawn
            // face, and where the nose turns into a jaw it is rounded, not a bump past the nose.
            var inner = Shrink(outline, WallRadius);
            Wall(walls, name + "Nose", inner[0], inner[1]);
            Wall(walls, name + "JawEnd", inner[1], inner[2]);
            Wall(walls, name + "JawStart", inner[3], inner[0]);
        }
    }

    /// <summary>A convex outline moved in by <paramref name="d"/> on every side.</summary>
    private static Vector2[] Shrink(Vector2[] outline, float d)
    {
        int n = outline.Length;
        var centroid = Vector2.Zero;
        foreach (var p in outline) centroid += p / n;
        var pts = new Vector2[n];
        var dirs = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var dir = Vector2.Normalize(outline[(i + 1) % n] - a);
            var normal = new Vector2(-dir.Y, dir.X);
            if (Vector2.Dot(normal, centroid - a) < 0) normal = -normal;
            pts[i] = a + normal * d;
            dirs[i] = dir;
        }
        var inner = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Where the moved edge before the corner meets the moved edge after it.
            int prev = (i + n - 1) % n;
            var (p, u) = (pts[prev], dirs[prev]);
            var (q, v) = (pts[i], dirs[i]);
            float cross = u.X * v.Y - u.Y * v.X;
            var w = q - p;
            inner[i] = MathF.Abs(cross) < 1e-6f ? q : p + u * ((w.X * v.Y - w.Y * v.X) / cross);
        }
        return inner;
    }

    /// <summary>A round wall of <see cref="WallRadius"/> along the segment from a to b.</summary>
    private void Wall(Transform parent, string name, Vector2 a, Vector2 b)
    {
        var go = Make(name, parent, new Vector3(0, 0, TableLayout.BallZ));
        go.tag = GameTags.Bumper;
        go.layer = BordersLayer;
        var seg = go.AddComponent<SegmentCollider>();
        seg.start = a;
        seg.end = b;
        seg.radius = WallRadius;
        seg.height = 0.6f;
    }

    private void BuildPockets(Transform table)
    {
        PocketControl = Make("PocketController", table).AddComponent<PocketController>();
        var centres = Layout.PocketCenters;
        for (int i = 0; i < 6; i++)
        {
            var c = new Vector3(centres[i], TableLayout.BallZ);
            bool middle = i is 1 or 4;
            var pocketGo = Make("PocketPlay" + (i + 1), table, c);

            // A ball drops once its centre is over the hole, just inside the rim.
            var trigger = Make("Trigger", pocketGo.transform, c);
            trigger.tag = GameTags.Pocket;
            trigger.layer = PocketsLayer;
            var sphere = trigger.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = Layout.PocketRadius(i) - DropMargin - TableLayout.BallRadius;
            var pocket = trigger.AddComponent<Pocket>();
            pocket.control = PocketControl;
            pocket.number = i + 1;

            float markerSize = Layout.PocketRadius(i) * 2.3f;
            var marker = Make("CalledPocket", pocketGo.transform, new Vector3(c.X, c.Y, Layout.RailTopZ - 0.06f));
            var mr = marker.AddComponent<SpriteRenderer>();
            mr.sprite = TableSceneArt.PocketMarker;
            mr.sortingOrder = 5;
            FitSprite(marker.transform, mr.sprite, markerSize);
            marker.SetActive(false);
            pocket.calledPocket = marker;

            var button = Make("CallPocket", pocketGo.transform, new Vector3(c.X, c.Y, Layout.RailTopZ - 0.07f));
            var br = button.AddComponent<SpriteRenderer>();
            br.sprite = TableSceneArt.CallPocket;
            br.sortingOrder = 6;
            FitSprite(button.transform, br.sprite, markerSize);
            var call = button.AddComponent<CallPocketButton>();
            call.pocket = pocket;
            call.touchRadius = markerSize * 0.5f;
            call.baseScale = button.transform.localScale.X;
            button.SetActive(false);
            pocket.callPocket = button;
            pocket.callPocketRenderer = br;

            Pockets.Add(pocket);
            PocketTransforms.Add(pocketGo.transform);
            DeeperPocketTransforms.Add(Make("Deeper" + (i + 1), table, TableLayout.DeeperPocketPoint(i)).transform);
        }
        PocketControl.pockets = Pockets.ToArray();
    }

    /// <summary>Scales a sprite's object so the picture is <paramref name="size"/> units across.</summary>
    internal static void FitSprite(Transform t, Sprite? sprite, float size)
    {
        if (sprite is null || sprite.pixelsPerUnit <= 0) return;
        float w = sprite.rect.width / sprite.pixelsPerUnit;
        float s = size / w;
        t.localScale = new Vector3(s, s, 1f);
    }

    private void BuildHeadArea(Transform table)
    {
        // The area ball in hand may use before the break.
        CueBallLimits = Make("CueBallLimits", table, new Vector3((L + TableLayout.HeadStringX) / 2f, TableLayout.Centre.Y, ClothZ - 0.004f));
        var lim = CueBallLimits.AddComponent<SpriteRenderer>();
        lim.sprite = TableSceneArt.White;
        lim.color = new Color(1f, 1f, 1f, 0.07f);
        float px = lim.sprite.rect.width / lim.sprite.pixelsPerUnit;
        CueBallLimits.transform.localScale = new Vector3((TableLayout.HeadStringX - L) / px, TableLayout.Width / px, 1f);
        CueBallLimits.SetActive(false);
    }

    private void BuildRail(Transform table)
    {
        var railGo = Make("ReturnRail", table);
        Rail = railGo.AddComponent<BallReturnRail>();
        var outer = Layout.OuterRect;
        float x = outer.xMax + 0.36f;
        Rail.troughTop = new Vector3(x, TableLayout.RailEntry.Y, TableLayout.BallZ);
        Rail.firstSlot = new Vector3(x, outer.yMin + 0.3f, TableLayout.BallZ);
        var wall = Make("RollBallsWall", railGo.transform, new Vector3(x, Rail.firstSlot.Y - TableLayout.BallRadius, TableLayout.BallZ));
        wall.tag = GameTags.RollBallsWall;
        if (TableSceneArt.Lean) return;

        // A dark groove in a wooden holder beside the table.
        float top = Rail.troughTop.Y + 0.35f, bottom = Rail.firstSlot.Y - 0.3f;
        // Low enough that the balls sit down in the groove, in front of it.
        var holder = Make("RailHolder", railGo.transform, new Vector3(x, (top + bottom) / 2f, 0.05f));
        holder.AddComponent<MeshFilter>().mesh = MeshBuilder.ExtrudePolygon(new Vector2[]
        {
            new(-0.27f, -(top - bottom) / 2f), new(0.27f, -(top - bottom) / 2f), new(0.27f, (top - bottom) / 2f), new(-0.27f, (top - bottom) / 2f),
        }, -0.15f, 0f, 0.05f, 0.04f, 1f, 90f);
        var hr = holder.AddComponent<MeshRenderer>();
        hr.material.mainTexture = Game.Art.ArtLibrary.Wood;
        hr.material.mainTextureScale = new Vector2(1f / 6f, 1f / 1.5f);
        hr.material.specularColor = new Color(0.4f, 0.36f, 0.32f);
        hr.material.shininess = 40f;
        var groove = Make("Groove", railGo.transform, new Vector3(x, (top + bottom) / 2f, -0.101f));
        var gr = groove.AddComponent<SpriteRenderer>();
        gr.sprite = TableSceneArt.White;
        gr.color = new Color(0.04f, 0.045f, 0.05f, 1f);
        float px = gr.sprite.rect.width / gr.sprite.pixelsPerUnit;
        groove.transform.localScale = new Vector3(0.42f / px, (top - bottom - 0.2f) / px, 1f);
    }

    // ----- balls -----

    public void BuildBalls()
    {
        CueBall = (CueBall)MakeBall(0, TableLayout.BreakSpot, null);
        var templates = Make("Templates");
        templates.SetActive(false);
        BallTemplate = MakeBall(1, new Vector3(0, 0, TableLayout.BallZ), templates.transform);
        BallTemplate.name = "BallTemplate";

        BallHand = Make("BallHand", null, new Vector3(TableLayout.BreakSpot.X, TableLayout.BreakSpot.Y, TableLayout.BallZ - 0.6f));
        var hand = BallHand.AddComponent<SpriteRenderer>();
        hand.sprite = TableSceneArt.Hand;
        hand.sortingOrder = 10;
        FitSprite(BallHand.transform, hand.sprite, 0.62f);
        var fromHand = BallHand.AddComponent<CueBallFromHand>();
        fromHand.cueBallScript = CueBall;
        fromHand.sprite = hand;
        hand.enabled = false;
        CueBall.cueBallLimits = CueBallLimits;
    }

    private Ball MakeBall(int index, Vector3 position, Transform? parent)
    {
        GameObject go;
        if (TableSceneArt.Lean)
        {
            go = Make(index == 0 ? "WhiteBall" : "Ball" + index, parent, position);
            go.AddComponent<MeshFilter>().mesh = ArtTable.BallMesh;
            go.AddComponent<MeshRenderer>();
            go.transform.localScale = new Vector3(BallScale);
        }
        else
        {
            go = ArtTable.CreateBall(index, new Vector2(position.X, position.Y), Layout, parent != null ? parent : _root);
            go.name = index == 0 ? "WhiteBall" : "Ball" + index;
        }
        go.transform.position = position;
        go.tag = GameTags.Ball;
        go.layer = BallsLayer;
        var rb = go.AddComponent<Rigidbody>();
        var sphere = go.AddComponent<SphereCollider>();
        Physics.settings.ConfigureBall(rb, sphere);
        sphere.radius = ArtTable.BallMeshRadius; // the object's scale makes it the ball's radius

        var audio = go.AddComponent<BallAudio>();
        audio.ballCollision = Source(go, "ball");
        audio.pocket = Source(go, "pocket");
        audio.bumperCollision = Source(go, "cushion");
        audio.rolling = Source(go, "rolling", loop: true);

        Ball ball = index == 0 ? go.AddComponent<CueBall>() : go.AddComponent<Ball>();
        ball.tf = go.transform;
        ball.rb = rb;
        ball.rend = go.GetComponent<MeshRenderer>();
        if (TableSceneArt.Lean) ball.SetTexture(TableSceneArt.Ball(index));
        ball.sounds = audio;
        ball.ballIndex = index;
        ball.ballType = BallTypes.OfIndex(index);
        // Points round the ball that the auto-aim tries when its centre is hidden.
        var pts = new List<Transform>();
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2f;
            var p = Make("AimPoint" + k, go.transform);
            p.transform.localPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (ArtTable.BallMeshRadius * 0.8f);
            pts.Add(p.transform);
        }
        ball.extraPoints = pts.ToArray();
        return ball;
    }

    private static AudioSource Source(GameObject go, string clip, bool loop = false)
    {
        var s = go.AddComponent<AudioSource>();
        s.clip = TableSceneArt.Clip(clip);
        s.loop = loop;
        return s;
    }

    // ----- cue and aim lines -----

    public void BuildCue()
    {
        var cueGo = Make("Cue", null, new Vector3(TableLayout.BreakSpot.X, TableLayout.BreakSpot.Y, TableLayout.BallZ - TableLayout.BallRadius - 0.25f));
        Cue = cueGo.AddComponent<CueController>();
        GameObject stick;
        if (TableSceneArt.Lean)
        {
            stick = Make("Stick", cueGo.transform);
            stick.AddComponent<SpriteRenderer>().sprite = TableSceneArt.Cue(0);
        }
        else
        {
            stick = ArtTable.CreateCue(0, 7.2f, Layout, cueGo.transform);
            stick.name = "Stick";
        }
        stick.transform.localPosition = new Vector3(-(TableLayout.BallRadius + 0.06f), 0f, 0f);
        var pic = stick.GetComponent<SpriteRenderer>()!;
        pic.sortingOrder = 20;
        Cue.pic = pic;
        Cue.cueTextures = Enumerable.Range(0, TableSceneArt.CueCount).Select(i => (Sprite?)TableSceneArt.Cue(i)).ToArray();
        var detector = Make("PosDetector", cueGo.transform);
        detector.transform.localPosition = new Vector3(-1f, 0f, 0f);
        Cue.posDetector = detector.transform;
        var moveTo = Make("CueMainMoveTo", cueGo.transform);
        moveTo.transform.localPosition = new Vector3(-2.2f, 0f, 0f);
        CueMainMoveTo = moveTo.transform;
    }

    public void BuildLines()
    {
        var linesGo = Make("BallTargetLine");
        Lines = linesGo.AddComponent<BallTargetLine>();
        LineRenderer Line(string name, Color a, Color b, float width)
        {
            var lr = ArtTable.CreateAimLine(name, a, width, linesGo.transform);
            lr.endColor = b;
            lr.sortingOrder = 30;
            return lr;
        }
        Lines.line1 = Line("Line1", new Color(1f, 1f, 1f, 0.85f), new Color(1f, 1f, 1f, 0.85f), 0.03f);
        Lines.line2 = Line("Line2", new Color(1f, 1f, 1f, 0.75f), new Color(1f, 1f, 1f, 0.2f), 0.026f);
        Lines.line3 = Line("Line3", Color.red, Color.red, 0.026f);

        // The ghost ball lives in the balls' scale, so its outline is drawn at the ball's size.
        var circleGo = Make("GhostBall", linesGo.transform, new Vector3(0, 0, TableLayout.LinesZ));
        circleGo.transform.localScale = new Vector3(BallScale, BallScale, 1f);
        var circleLine = circleGo.AddComponent<LineRenderer>();
        circleLine.startColor = circleLine.endColor = new Color(1f, 1f, 1f, 0.9f);
        circleLine.startWidth = circleLine.endWidth = 0.03f;
        circleLine.sortingOrder = 31;
        var circle = circleGo.AddComponent<CircleLineRenderer>();
        circle.lineRenderer = circleLine;
        Lines.circle = circle;

        var wrong = Make("WrongBall", linesGo.transform, new Vector3(0, 0, TableLayout.LinesZ));
        var wr = wrong.AddComponent<SpriteRenderer>();
        wr.sprite = TableSceneArt.WrongBall;
        wr.sortingOrder = 32;
        FitSprite(wrong.transform, wr.sprite, TableLayout.BallDiameter * 1.1f);
        wrong.SetActive(false);
        Lines.wrongBallIndicator = wrong;
        Lines.layerMask = (1 << BallsLayer) | (1 << BordersLayer);
        Lines.bordersTriggers = 1 << BordersTriggersLayer;
    }
}
