using Engine;

namespace Game.Scenes;

/// <summary>Registers every scene builder of the game with the scene manager.</summary>
public static class SceneRegistry
{
    /// <summary>The scene the game opens when no other is asked for.</summary>
    public static string FirstScene { get; private set; } = LoginSplashScene.Name;

    /// <summary>Opens the error screen in place of the game.</summary>
    public static void ShowStartupError(string message)
    {
        StartupErrorScene.Message = message;
        SceneManager.LoadScene(StartupErrorScene.SceneName);
    }

    /// <summary>Starts making the pictures of the scene the game opens with, on worker threads.</summary>
    public static Task PrepareArt(string scene) => scene switch
    {
        GameScene.Name => TableSceneArt.PrepareAsync(),
        LoginSplashScene.Name => LoginSplashScene.PrepareArtAsync(),
        MenuScene.Name => MenuScene.PrepareArtAsync(),
        _ => Task.CompletedTask,
    };

    public static void RegisterAll()
    {
        StartupErrorScene.Register();
        LoginSplashScene.Register();
        MenuScene.Register();
        PrivacyPolicyScene.Register();
        GameScene.Register();
    }
}
