using Engine;
using Engine.UI;
using Game.Art;

namespace Game.DevTools;

/// <summary>
/// Scenes that show the table art on its own: "TablePreview" (the rack, a cue and aim lines)
/// and "TableBench" (sixteen balls rolling about, for measuring the cost of a frame).
/// </summary>
public static class TablePreviewScene
{
    public const string PreviewName = "TablePreview";
    public const string BenchName = "TableBench";

    /// <summary>Orthographic size that shows the table's width with room for the controls at 16:9.</summary>
    public const float CameraSize = 5.24f;

    public static void Register()
    {
        SceneManager.Register(PreviewName, () => Build(moving: false));
        SceneManager.Register(BenchName, () => Build(moving: true));
    }

    /// <summary>Positions of the fifteen object balls in a standard 8-ball rack, apex on the foot spot.</summary>
    public static Vector2[] RackPositions(TableLayout L)
    {
        int[][] rows = { new[] { 1 }, new[] { 10, 3 }, new[] { 14, 8, 6 }, new[] { 12, 9, 2, 15 }, new[] { 11, 7, 13, 4, 5 } };
        var pos = new Vector2[16];
        float d = 2f * L.BallRadius + 0.004f;
        for (int r = 0; r < rows.Length; r++)
            for (int j = 0; j < rows[r].Length; j++)
                pos[rows[r][j]] = L.FootSpot + new Vector2(r * d * MathF.Sqrt(3f) / 2f, (j - r / 2f) * d);
        pos[0] = L.HeadSpot;
        return pos;
    }

    private static void Build(bool moving)
    {
        var L = TableLayout.Default;
        TableArt.CreateCameraAndLight(CameraSize);
        TableArt.BuildBackdrop(L);
        TableArt.BuildTable(L);

        var rack = RackPositions(L);
        var balls = new GameObject[16];
        var rng = new System.Random(7);
        for (int i = 0; i < 16; i++)
        {
            balls[i] = TableArt.CreateBall(i, rack[i], L);
            // Turned a little each, as balls come to rest: numbers at angles, some seen edge-on.
            var axis = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() * 0.6f - 0.3f));
            balls[i].transform.rotation = Quat.AngleAxis((float)rng.NextDouble() * 70f, axis) * Quat.Euler(0, 0, (float)rng.NextDouble() * 360f);
        }

        if (moving)
        {
            var roller = new GameObject("Roller").AddComponent<PreviewRoller>();
            roller.Setup(balls, L, seed: 3);
            BuildMenuOverlay();
            return;
        }

        // Cue behind the cue ball, aiming at the head of the rack, with the prediction lines.
        var cueBall = rack[0];
        var target = rack[1] + new Vector2(-0.06f, 0.09f);
        var dir = Vector2.Normalize(target - cueBall);
        var cue = TableArt.CreateCue(0, layout: L);
        cue.transform.position = new Vector3(cueBall - dir * (L.BallRadius + 0.35f), cue.transform.position.Z);
        cue.transform.rotation = Quat.Euler(0, 0, MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg);

        // Ghost ball where the cue ball meets ball 1, and the lines from it.
        var toBall = rack[1] - cueBall;
        float along = Vector2.Dot(toBall, dir);
        float off = (toBall - dir * along).Length();
        float back = MathF.Sqrt(MathF.Max(0f, 4f * L.BallRadius * L.BallRadius - off * off));
        var ghost = cueBall + dir * (along - back);
        var line1 = TableArt.CreateAimLine("AimLine", new Color(1, 1, 1, 0.85f));
        line1.SetPosition(0, new Vector3(cueBall, -3f));
        line1.SetPosition(1, new Vector3(ghost, -3f));
        var circle = TableArt.CreateGhostCircle(L.BallRadius * 0.95f);
        circle.transform.position = new Vector3(ghost, -3f);
        var travel = Vector2.Normalize(rack[1] - ghost);
        var line3 = TableArt.CreateAimLine("TravelLine", new Color(1f, 0.25f, 0.2f, 0.9f));
        line3.SetPosition(0, new Vector3(ghost, -3f));
        line3.SetPosition(1, new Vector3(ghost + travel * 1.2f, -3f));
        var glance = new Vector2(-travel.Y, travel.X);
        if (Vector2.Dot(glance, dir) < 0) glance = -glance;
        var line2 = TableArt.CreateAimLine("GlanceLine", new Color(1, 1, 1, 0.6f));
        line2.SetPosition(0, new Vector3(ghost, -3f));
        line2.SetPosition(1, new Vector3(ghost + glance * 0.7f, -3f));
    }

    /// <summary>An in-game menu over the table (dimmed screen, panel, title, buttons, icons), so the measured frame includes the interface.</summary>
    private static void BuildMenuOverlay()
    {
        var canvas = UiFactory.CreateCanvas("MenuCanvas", 10);
        var root = canvas.transform;
        var dim = UiFactory.Blocker(root, UiTheme.Overlay);
        dim.raycastTarget = true;
        var panel = UiFactory.Panel(root, "MenuPanel");
        panel.rectTransform.Place(0.5f, 0.5f, 0, 0, 420, 380);
        var title = UiFactory.Label(panel.transform, "Paused", UiTheme.TitleSize, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.Place(0.5f, 1, 0, -44, 360, 48);
        string[] labels = { "Resume", "Settings", "Leave match" };
        Color[] colours = { UiTheme.Success, UiTheme.Info, UiTheme.Danger };
        IconKind[] icons = { IconKind.Play, IconKind.Settings, IconKind.Back };
        for (int i = 0; i < labels.Length; i++)
        {
            var b = UiFactory.Button(panel.transform, labels[i], colours[i]);
            ((RectTransform)b.transform).Place(0.5f, 1, 0, -120 - i * 74, 300, 58);
            var icon = UiFactory.Image(b.transform, "Icon", ArtLibrary.Icon(icons[i]), Color.white);
            icon.raycastTarget = false;
            icon.rectTransform.Place(0, 0.5f, 34, 0, 30, 30);
        }
        var coins = UiFactory.Image(root, "Coins", ArtLibrary.Coin, Color.white);
        coins.rectTransform.Place(0, 1, 40, -36, 44, 44);
        var count = UiFactory.Label(root, "12 500", UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        count.rectTransform.Place(0, 1, 140, -36, 150, 40);
    }
}
