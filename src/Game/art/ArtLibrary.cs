using Engine;

namespace Game.Art;

/// <summary>
/// Every picture of the game, painted in code the first time it is asked for and kept.
/// Sprites have 100 pixels per unit and a centred pivot unless noted.
/// </summary>
public static class ArtLibrary
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, object> s_cache = new();

    private static T Cached<T>(string key, Func<T> make) where T : class
    {
        lock (s_lock)
        {
            if (s_cache.TryGetValue(key, out var v)) return (T)v;
        }
        var made = make();
        lock (s_lock)
        {
            if (s_cache.TryGetValue(key, out var v)) return (T)v;
            s_cache[key] = made;
            return made;
        }
    }

    private static Sprite SpriteOf(Texture2D t, float ppu = 100f, Vector2? pivot = null, Vector4 border = default)
        => new(t, new Rect(0, 0, t.width, t.height), pivot ?? new Vector2(0.5f, 0.5f), ppu, t.name) { border = border };

    // ----- balls -----

    /// <summary>The texture wrapping ball <paramref name="index"/> (0 cue ball, 1-7 solids, 8, 9-15 stripes).</summary>
    public static Texture2D Ball(int index) => Cached($"ball{index}", () => BallArt.PaintTexture(Math.Clamp(index, 0, 15)));

    /// <summary>A flat, lit picture of a ball showing its number (pocketed-ball rows, menus).</summary>
    public static Sprite BallIcon(int index) => Cached($"ballIcon{index}", () => SpriteOf(BallArt.PaintIcon(Math.Clamp(index, 0, 15))));

    // ----- table -----

    public static Texture2D Felt => Cached("felt", () => TableTextures.Felt(TableTextures.FeltGreen));
    public static Texture2D FeltBlue => FeltOf(TableTextures.FeltBlue);

    /// <summary>Cloth of any colour (kept per colour).</summary>
    public static Texture2D FeltOf(Color c) => c == TableTextures.FeltGreen ? Felt : Cached($"felt{c}", () => TableTextures.Felt(c));
    public static Texture2D Wood => Cached("wood", () => TableTextures.Wood());
    public static Sprite PocketHole => Cached("pocketHole", () => SpriteOf(TableTextures.PocketHole()));
    public static Sprite PocketCollar => Cached("pocketCollar", () => SpriteOf(TableTextures.PocketCollar()));
    public static Sprite Diamond => Cached("diamond", () => SpriteOf(TableTextures.Diamond()));
    public static Sprite Spot => Cached("spot", () => SpriteOf(TableTextures.Spot()));
    public static Texture2D Backdrop => Cached("backdrop", () => TableTextures.Backdrop());

    /// <summary>World units of blurred margin round the table in <see cref="TableShadow"/>.</summary>
    public const float TableShadowMargin = 0.7f;
    public static Sprite TableShadow => Cached("tableShadow", () => SpriteOf(TableTextures.TableShadow(TableLayout.Default, TableShadowMargin)));

    // ----- cues -----

    /// <summary>Cue <paramref name="id"/> of the shop, lying along x, pivot at the tip (right end).</summary>
    public static Sprite Cue(int id) => Cached($"cue{id}", () => SpriteOf(CueArt.Paint(Math.Clamp(id, 0, CueArt.Count - 1)), 100f, new Vector2(1f, 0.5f)));

    /// <summary>Every cue picture by cue index.</summary>
    public static Sprite[] Cues => Enumerable.Range(0, CueArt.Count).Select(Cue).ToArray();

    public static Sprite CueShadow => Cached("cueShadow", () => SpriteOf(CueArt.PaintShadow(), 50f, new Vector2(1f, 0.5f)));

    // ----- icons, currencies, markers -----

    /// <summary>A white interface icon (tint it with the image colour).</summary>
    public static Sprite Icon(IconKind kind) => Cached($"icon{kind}", () => SpriteOf(IconArt.Paint(kind)));

    public static Sprite Coin => Cached("coin", () => SpriteOf(IconArt.PaintCoin()));
    public static Sprite Dollar => Cached("dollar", () => SpriteOf(IconArt.PaintDollar()));

    /// <summary>The hand over the cue ball while it is in hand (world sprite, outlined for the cloth).</summary>
    public static Sprite BallInHand => Cached("ballInHand", () => SpriteOf(IconArt.PaintHand()));
    public static Sprite PocketMarker => Cached("pocketMarker", () => SpriteOf(IconArt.PaintPocketMarker()));
    public static Sprite CallPocketButton => Cached("callPocket", () => SpriteOf(IconArt.PaintCallPocket()));
    public static Sprite WrongBall => Cached("wrongBall", () => SpriteOf(IconArt.PaintWrongBall()));

    // ----- leagues and players -----

    /// <summary>League <paramref name="league"/>'s city skyline (0 London … 7 Dubai), 640x360.</summary>
    public static Sprite LeagueBackground(int league) => Cached($"league{league}", () => SpriteOf(LeagueArt.PaintBackground(Math.Clamp(league, 0, LeagueArt.Count - 1))));

    /// <summary>League <paramref name="league"/>'s banner, 192x128.</summary>
    public static Sprite LeagueFlag(int league) => Cached($"flag{league}", () => SpriteOf(LeagueArt.PaintFlag(Math.Clamp(league, 0, LeagueArt.Count - 1))));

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
