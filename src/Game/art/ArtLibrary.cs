using Engine;

namespace Game.Art;

/// <summary>
/// Every picture of the game, painted in code the first time it is asked for and kept. With a
/// <see cref="DiskCache"/> the larger pictures are kept as files too, so a later start loads them
/// instead of painting; <see cref="PrepareAsync"/> makes pictures on worker threads ahead of use.
/// Sprites have 100 pixels per unit and a centred pivot unless noted.
/// </summary>
public static class ArtLibrary
{
    private static readonly OnceCache s_cache = new();

    /// <summary>Where painted pictures are kept between runs; null paints at every start (tests, tools).</summary>
    public static TextureFileCache? DiskCache { get; set; }

    /// <summary>Keeps the pictures in the data folder from now on.</summary>
    public static void UseDiskCache(string dataFolder) => DiskCache = TextureFileCache.Open(dataFolder, typeof(ArtLibrary).Assembly);

    /// <summary>
    /// Makes the given pictures on worker threads; asking for one before it is ready waits for it.
    /// A few at a time: each painting holds several times its picture's size in scratch memory.
    /// </summary>
    public static Task PrepareAsync(IEnumerable<Func<object>> pictures, int atOnce = 4)
    {
        var scheduler = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, atOnce)).ConcurrentScheduler;
        var work = pictures.Select(p => Task.Factory.StartNew(() => { _ = p(); }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler)).ToArray();
        int paintedBefore = DiskCache?.Painted ?? 0;
        return Task.WhenAll(work).ContinueWith(_ =>
        {
            // The painters' scratch memory goes back to the system once they are done.
            if (DiskCache is not { } disk || disk.Painted != paintedBefore) ProcessMemory.Compact();
        }, TaskScheduler.Default);
    }

    private static T Cached<T>(string key, Func<T> make) where T : class => s_cache.Get(key, make);

    /// <summary>
    /// A picture that is worth keeping on disk: read from the cache when it is there (its bytes only
    /// when the window uploads it), else painted and stored.
    /// </summary>
    internal static Texture2D Painted(string key, Func<Texture2D> paint)
        => Cached(key, () => DiskCache is { } disk ? disk.GetOrPaint(key, paint) : paint());

    private static string ColourKey(Color c) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{c.r:0.####}_{c.g:0.####}_{c.b:0.####}_{c.a:0.####}");

    private static Sprite PaintedSprite(string key, Func<Texture2D> paint, float ppu = 100f, Vector2? pivot = null)
        => Cached("sprite:" + key, () => SpriteOf(Painted(key, paint), ppu, pivot));

    private static Sprite SpriteOf(Texture2D t, float ppu = 100f, Vector2? pivot = null, Vector4 border = default)
        => new(t, new Rect(0, 0, t.width, t.height), pivot ?? new Vector2(0.5f, 0.5f), ppu, t.name) { border = border };

    // ----- balls -----

    /// <summary>The texture wrapping ball <paramref name="index"/> (0 cue ball, 1-7 solids, 8, 9-15 stripes).</summary>
    public static Texture2D Ball(int index)
    {
        int i = Math.Clamp(index, 0, 15);
        var t = Painted($"ball{i}", () => BallArt.PaintTexture(i));
        // A ball is a 23rd of the window high, so the wrap's full size is first sampled on windows
        // about 1900 pixels high; below that the second level draws the same ball.
        t.fullDetailScreenHeight = 1800;
        return t;
    }

    /// <summary>A flat, lit picture of a ball showing its number (pocketed-ball rows, menus).</summary>
    public static Sprite BallIcon(int index) => PaintedSprite($"ballIcon{Math.Clamp(index, 0, 15)}", () => BallArt.PaintIcon(Math.Clamp(index, 0, 15)));

    // ----- table -----

    public static Texture2D Felt => Painted("felt", () => TableTextures.Felt(TableTextures.FeltGreen));
    public static Texture2D FeltBlue => FeltOf(TableTextures.FeltBlue);

    /// <summary>Cloth of any colour (kept per colour).</summary>
    public static Texture2D FeltOf(Color c) => c == TableTextures.FeltGreen ? Felt : Painted("felt" + ColourKey(c), () => TableTextures.Felt(c));
    public static Texture2D Wood => Painted("wood", () => TableTextures.Wood());
    public static Sprite PocketHole => PaintedSprite("pocketHole", () => TableTextures.PocketHole());
    public static Sprite PocketCollar => PaintedSprite("pocketCollar", () => TableTextures.PocketCollar());
    public static Sprite Diamond => PaintedSprite("diamond", () => TableTextures.Diamond());
    public static Sprite Spot => PaintedSprite("spot", () => TableTextures.Spot());
    public static Texture2D Backdrop => Painted("backdrop", () => TableTextures.Backdrop());

    /// <summary>World units of blurred margin round the table in <see cref="TableShadow"/>.</summary>
    public const float TableShadowMargin = 0.7f;
    public static Sprite TableShadow => PaintedSprite("tableShadow", () => TableTextures.TableShadow(TableLayout.Default, TableShadowMargin));

    // ----- cues -----

    /// <summary>Cue <paramref name="id"/> of the shop, lying along x, pivot at the tip (right end).</summary>
    public static Sprite Cue(int id)
    {
        int i = Math.Clamp(id, 0, CueArt.Count - 1);
        return PaintedSprite($"cue{i}", () => CueArt.Paint(i), 100f, new Vector2(1f, 0.5f));
    }

    /// <summary>Every cue picture by cue index.</summary>
    public static Sprite[] Cues => Enumerable.Range(0, CueArt.Count).Select(Cue).ToArray();

    public static Sprite CueShadow => PaintedSprite("cueShadow", () => CueArt.PaintShadow(), 50f, new Vector2(1f, 0.5f));

    // ----- icons, currencies, markers -----

    /// <summary>A white interface icon (tint it with the image colour).</summary>
    public static Sprite Icon(IconKind kind) => PaintedSprite($"icon{kind}", () => IconArt.Paint(kind));

    public static Sprite Coin => PaintedSprite("coin", () => IconArt.PaintCoin());
    public static Sprite Dollar => PaintedSprite("dollar", () => IconArt.PaintDollar());

    /// <summary>The hand over the cue ball while it is in hand (world sprite, outlined for the cloth).</summary>
    public static Sprite BallInHand => PaintedSprite("ballInHand", () => IconArt.PaintHand());
    public static Sprite PocketMarker => PaintedSprite("pocketMarker", () => IconArt.PaintPocketMarker());
    public static Sprite CallPocketButton => PaintedSprite("callPocket", () => IconArt.PaintCallPocket());
    public static Sprite WrongBall => PaintedSprite("wrongBall", () => IconArt.PaintWrongBall());

    // ----- leagues and players -----

    /// <summary>League <paramref name="league"/>'s city skyline (0 London … 7 Dubai), 640x360.</summary>
    public static Sprite LeagueBackground(int league)
    {
        int i = Math.Clamp(league, 0, LeagueArt.Count - 1);
        return PaintedSprite($"league{i}", () => LeagueArt.PaintBackground(i));
    }

    /// <summary>League <paramref name="league"/>'s banner, 192x128.</summary>
    public static Sprite LeagueFlag(int league)
    {
        int i = Math.Clamp(league, 0, LeagueArt.Count - 1);
        return PaintedSprite($"flag{i}", () => LeagueArt.PaintFlag(i));
    }

    /// <summary>The player's initials in a disc coloured by the name (the same name always looks the same).</summary>
    public static Sprite Avatar(string name) => Cached($"avatar:{name}", () => SpriteOf(AvatarArt.Paint(name ?? "")));

    // ----- plain shapes -----

    /// <summary>A plain white square for tinted fills and overlays (the head-string area, blockers).</summary>
    public static Sprite White => Cached("white", () =>
    {
        var t = new Texture2D(4, 4, "White") { mipmaps = false };
        Array.Fill(t.pixels, (byte)255);
        return SpriteOf(t, 4f);
    });
}
