using Engine;
using Engine.UI;
using Game.Art;
using Game.Core;
using Game.Frontend;
using Game.Frontend.Online;
using Game.Services;
using static Game.Scenes.MenuWidgets;

namespace Game.Scenes;

/// <summary>
/// The loader scene "LoginSplash": the game's title over the felt while the start-up runs, the
/// online session and the application-state dispatcher that stay for the whole run, and the
/// privacy consent when it is needed.
/// </summary>
internal static class LoginSplashScene
{
    public const string Name = "LoginSplash";

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// Makes the loader's pictures and those of the scene that follows it (the menu for a player
    /// who has played before, else the tutorial's table) on worker threads.
    /// </summary>
    public static Task PrepareArtAsync()
    {
        var loader = ArtLibrary.PrepareAsync(new List<Func<object>> { () => ArtLibrary.BallIcon(8), () => MatchUiArt.Rays });
        var next = Prefs.HasKey(GameManager.TutorialKey) ? MenuScene.PrepareArtAsync() : TableSceneArt.PrepareAsync();
        return Task.WhenAll(loader, next);
    }

    public static void Build()
    {


        // Both stay for the whole run; a later copy (the loader built again) removes itself.
        new GameObject("AppStateEventDispatcher").AddComponent<AppStateEventDispatcher>();
        var sessionGo = new GameObject("PlayFabManager");
        var session = sessionGo.AddComponent<PlayFabManager>();

        var holder = new GameObject("LoginSplash");
        holder.SetActive(false);
        var canvas = UiFactory.CreateCanvas("LoaderCanvas", 0);
        canvas.transform.SetParent(holder.transform, false);
        var root = canvas.transform;
        Background(root);
        var rays = Picture(root, "Rays", MatchUiArt.Rays, 760, 760, UiTheme.GoldLight.WithAlpha(0.16f));
        rays.rectTransform.At(0.5f, 0.5f, 0, 70, 760, 760);
        rays.gameObject.AddComponent<Spinner>().angle = 6f;

        var ball = Picture(root, "EightBall", ArtLibrary.BallIcon(8), 168, 168);
        ball.rectTransform.At(0.5f, 0.5f, 0, 120, 168, 168);
        ball.DropShadow(new Color(0, 0, 0, 0.5f), -8);
        var title = UiFactory.Label(root, Game.GameInfo.Title.ToUpperInvariant(), 64, Color.white, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.At(0.5f, 0.5f, 0, -14, 900, 84);
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = UiTheme.GoldDark;
        outline.effectDistance = new Vector2(2.5f, 2.5f);
        title.DropShadow(new Color(0, 0, 0, 0.55f), -5);
        var tagline = UiFactory.Label(root, T("loader_tagline", "Break, pot, win."), 22, UiTheme.GoldLight, TextAnchor.MiddleCenter, bold: true);
        tagline.rectTransform.At(0.5f, 0.5f, 0, -66, 600, 32);

        var bar = UiFactory.ProgressBar(root, UiTheme.Gold, 0f);
        ((RectTransform)bar.transform.parent!).At(0.5f, 0.5f, 0, -170, 460, 18);
        var caption = UiFactory.Label(root, LoaderView.Caption(StartupStage.Starting), 18, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        caption.rectTransform.At(0.5f, 0.5f, 0, -202, 600, 28);
        var version = UiFactory.Label(root, "v" + Application.version, 14, UiTheme.TextMuted.WithAlpha(0.7f), TextAnchor.LowerRight);
        version.rectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 12), new Vector2(200, 20));

        var privacy = PrivacyView.Build(root);
        privacy.gameObject.SetActive(false);

        var startGo = new GameObject("StartScriptController");
        startGo.transform.SetParent(holder.transform, false);
        var age = AgeTagWindow.Create();
        var start = startGo.AddComponent<StartScriptController>();
        start.privacyPolicyView = privacy;
        start.playFabManager = session;
        start.ageTagWindow = age;
        var view = startGo.AddComponent<LoaderView>();
        view.startUp = start;
        view.bar = bar;
        view.caption = caption;
        holder.SetActive(true);
    }
}
