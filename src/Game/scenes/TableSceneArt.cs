using Engine;
using Game.Art;

namespace Game.Scenes;

/// <summary>
/// Pictures and sounds of the table scene. The pictures come from the art library; headless runs
/// (tests, tools) ask for <see cref="Lean"/> art: no table scenery and small plain pictures.
/// </summary>
public static class TableSceneArt
{
    /// <summary>Skip painting: nobody looks (tests and tools).</summary>
    public static bool Lean { get; set; }

    private static readonly OnceCache s_cache = new();

    private static T Get<T>(string key, Func<T> make) where T : class => s_cache.Get(key, make);

    private static Texture2D Plain(string name, Color c)
    {
        var t = new Texture2D(4, 4, name) { mipmaps = false };
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
        t.Apply();
        return t;
    }

    private static Sprite PlainSprite(string name) => Get("plain" + name, () => Sprite.Create(Plain(name, Color.white), 4f, name));

    public static Texture2D Ball(int index) => Lean ? Get("ball" + index, () => Plain("Ball" + index, BallArt.BaseColor(index))) : ArtLibrary.Ball(index);
    public static Sprite Cue(int index) => Lean ? PlainSprite("Cue") : ArtLibrary.Cue(index);
    public static int CueCount => CueArt.Count;
    /// <summary>The ball-in-hand hand, drawn up and to the right of its point so the ball stays in view.</summary>
    public static Sprite Hand => Lean ? PlainSprite("Hand") : Get("hand", () =>
    {
        var s = ArtLibrary.BallInHand;
        return new Sprite(s.texture, s.rect, new Vector2(0.22f, 0.12f), s.pixelsPerUnit, "BallInHand");
    });
    public static Sprite PocketMarker => Lean ? PlainSprite("Marker") : ArtLibrary.PocketMarker;
    public static Sprite CallPocket => Lean ? PlainSprite("Call") : ArtLibrary.CallPocketButton;
    public static Sprite WrongBall => Lean ? PlainSprite("Wrong") : ArtLibrary.WrongBall;
    public static Sprite White => ArtLibrary.White;

    /// <summary>The cue ball seen from the cue, for the spin picker (large and small).</summary>
    public static Sprite SpinBall(int size) => Lean ? PlainSprite("SpinBall") : Get("spinBall" + size, () => Sprite.Create(ArtLibrary.Painted("spinBall" + size, () => SpinBallPainter.Paint(size)), 100f, "SpinBall" + size));
    public static Sprite Dot => Lean ? PlainSprite("Dot") : Get("dot", () => Engine.UI.UiTheme.Circle(128, 0));

    /// <summary>The cue standing upright, tip at the top, for the power track.</summary>
    public static Sprite VerticalCue(int index) => Get("vcue" + index, () =>
    {
        if (Lean) return PlainSprite("VCue");
        var t = ArtLibrary.Painted("vcue" + index, () => PaintVerticalCue(index));
        return Sprite.Create(t, 100f, "VerticalCue" + index);
    });

    private static Texture2D PaintVerticalCue(int index)
    {
        var flat = CueArt.Paint(index, 1024, 36);
        var t = new Texture2D(flat.height, flat.width, "VerticalCue" + index) { mipmaps = true };
        for (int y = 0; y < flat.width; y++)
            for (int x = 0; x < flat.height; x++)
                t.SetPixel(x, y, flat.GetPixel(flat.width - 1 - y, x));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Makes the table scene's pictures and sounds on worker threads (from the disk cache or by
    /// painting), so that building the scene finds them ready. Started before the window opens.
    /// </summary>
    public static Task PrepareAsync()
    {
        if (Lean) return Task.CompletedTask;
        var work = new List<Func<object>>
        {
            () => ArtLibrary.Backdrop, () => ArtLibrary.TableShadow, () => ArtLibrary.Felt, () => ArtLibrary.Wood,
            () => ArtLibrary.PocketHole, () => ArtLibrary.Diamond, () => ArtLibrary.Spot, () => ArtLibrary.CueShadow,
            () => PocketMarker, () => CallPocket, () => WrongBall, () => Hand, () => Dot,
            () => SpinBall(128), () => SpinBall(512), () => ArtLibrary.Coin, () => ArtLibrary.Dollar,
        };
        for (int i = 0; i < 16; i++)
        {
            int n = i;
            work.Add(() => Ball(n));
            work.Add(() => ArtLibrary.BallIcon(n));
        }
        for (int i = 0; i < CueArt.Count; i++)
        {
            int n = i;
            work.Add(() => Cue(n));
        }
        foreach (var clip in MatchSounds.Names) work.Add(() => Clip(clip));
        return ArtLibrary.PrepareAsync(work);
    }

    public static AudioClip Clip(string name) => Get("clip" + name, () => Lean ? new AudioClip(name, new float[16], 1, 22050) : MatchSounds.Make(name));
}
