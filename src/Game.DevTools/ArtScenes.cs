using Engine;
using Engine.UI;
using Game.Art;

namespace Game.DevTools;

/// <summary>
/// The art's own scenes ("TablePreview", "TableBench", "ArtSheet") and its rows in the gallery.
/// Call <see cref="Register"/> once with the other scenes.
/// </summary>
public static class ArtScenes
{
    public const string SheetName = "ArtSheet";

    /// <summary>Registers the scenes; <paramref name="addGalleryRow"/> receives the gallery rows (title, height, builder).</summary>
    public static void Register(Action<string, float, Action<RectTransform>>? addGalleryRow = null)
    {
        TablePreviewScene.Register();
        SceneManager.Register(SheetName, BuildSheet);
        if (addGalleryRow is null) return;
        // Three rows fit under the gallery's palette; the "ArtSheet" scene shows everything large.
        addGalleryRow("Balls", 40, c => Row(c, Enumerable.Range(0, 16).Select(ArtLibrary.BallIcon), 36, 0));
        addGalleryRow("Icons", 40, c => Row(c, Enum.GetValues<IconKind>().Select(ArtLibrary.Icon).Append(ArtLibrary.Coin).Append(ArtLibrary.Dollar), 30, 0));
        addGalleryRow("Cues", 40, c =>
        {
            var cues = ArtLibrary.Cues;
            Column(c, cues.Take(4), 0, 8f);
            Column(c, cues.Skip(4), 234, 8f);
            Row(c, new[] { "Ada", "bo_chen", "Zoë", "7even" }.Select(ArtLibrary.Avatar), 36, 474);
        });
    }

    private static void Row(RectTransform content, IEnumerable<Sprite> sprites, float height, float x)
    {
        foreach (var s in sprites)
        {
            float w = height * s.rect.width / s.rect.height;
            var img = UiFactory.Image(content, s.name, s, Color.white);
            img.raycastTarget = false;
            img.rectTransform.Place(0, 0.5f, x, 0, w, height);
            img.rectTransform.pivot = new Vector2(0, 0.5f);
            x += w + 4;
        }
    }

    private static void Column(RectTransform content, IEnumerable<Sprite> sprites, float x, float height)
    {
        float y = 0;
        foreach (var s in sprites)
        {
            var img = UiFactory.Image(content, s.name, s, Color.white);
            img.raycastTarget = false;
            img.rectTransform.Place(0, 1, x, -y, height * s.rect.width / s.rect.height, height);
            img.rectTransform.pivot = new Vector2(0, 1);
            y += height + 1f;
        }
    }

    /// <summary>Every picture at a readable size, laid out on a dark sheet in world space.</summary>
    private static void BuildSheet()
    {
        var cam = TableArt.CreateCameraAndLight(5.4f);
        cam.backgroundColor = Color.Hex("#16212E");
        // Cues down the right, in shop order.
        for (int i = 0; i < CueArt.Count; i++) Put(ArtLibrary.Cue(i), new Vector2(9.4f, 4.9f - i * 0.4f), 0.26f);
        // Ball pictures and the wraps the spheres use.
        for (int i = 0; i < 16; i++) Put(ArtLibrary.BallIcon(i), new Vector2(-8.9f + i * 1.1f, 1.15f), 1.0f);
        for (int i = 0; i < 16; i++) PutTexture(ArtLibrary.Ball(i), new Vector2(-8.9f + i * 1.1f, 0.2f), 0.5f);
        // Icons, currencies and table markers.
        var small = Enum.GetValues<IconKind>().Select(ArtLibrary.Icon)
            .Concat(new[] { ArtLibrary.Coin, ArtLibrary.Dollar, ArtLibrary.BallInHand, ArtLibrary.PocketMarker, ArtLibrary.CallPocketButton, ArtLibrary.WrongBall, ArtLibrary.Diamond, ArtLibrary.PocketHole })
            .ToArray();
        for (int i = 0; i < small.Length; i++) Put(small[i], new Vector2(-8.9f + (i % 12) * 1.1f, -0.8f - (i / 12) * 1.05f), 0.85f);
        // Leagues: skyline and banner.
        for (int i = 0; i < LeagueArt.Count; i++)
        {
            Put(ArtLibrary.LeagueBackground(i), new Vector2(-8.55f + i * 2.3f, -3.35f), 1.2f);
            Put(ArtLibrary.LeagueFlag(i), new Vector2(-8.55f + i * 2.3f, -4.55f), 0.75f);
        }
        // Avatars, and swatches of felt and wood.
        string[] names = { "Ada", "bo_chen", "KimLee", "Zoë", "Ørjan", "Maxwell", "7even", "李" };
        for (int i = 0; i < names.Length; i++) Put(ArtLibrary.Avatar(names[i]), new Vector2(5.2f + (i % 4) * 1.05f, -0.8f - (i / 4) * 1.05f), 0.9f);
        PutTexture(ArtLibrary.Felt, new Vector2(-8.0f, 4.45f), 1.2f);
        PutTexture(ArtLibrary.Wood, new Vector2(-4.2f, 4.45f), 1.2f);
        PutTexture(ArtLibrary.Backdrop, new Vector2(-0.6f, 4.45f), 1.2f);
    }

    private static void Put(Sprite s, Vector2 at, float height)
    {
        var go = new GameObject(s.name, typeof(SpriteRenderer));
        var sr = go.GetComponent<SpriteRenderer>()!;
        sr.sprite = s;
        float k = height / (s.rect.height / s.pixelsPerUnit);
        go.transform.position = new Vector3(at, 0f);
        go.transform.localScale = new Vector3(k, k, 1f);
    }

    private static void PutTexture(Texture2D t, Vector2 at, float height) => Put(Sprite.Create(t, 100f), at, height);
}
