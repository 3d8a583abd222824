using Engine;

namespace Game.Scenes;

/// <summary>Registers every scene builder of the game with the scene manager.</summary>
public static class SceneRegistry
{
    public const string TestScene = "TestScene";

    /// <summary>The scene the game opens when no other is asked for.</summary>
    public static string FirstScene { get; private set; } = GameScene.Name;

    /// <summary>Opens the error screen in place of the game.</summary>
    public static void ShowStartupError(string message)
    {
        StartupErrorScene.Message = message;
        SceneManager.LoadScene(StartupErrorScene.SceneName);
    }

    public static void RegisterAll()
    {
        SceneManager.Register(TestScene, BuildTestScene);
        GalleryScene.Register();
        StartupErrorScene.Register();
        GameScene.Register();
        MatchUiPreview.Register();
        Game.Art.ArtScenes.Register((title, height, build) => GalleryScene.ArtSections.Add(new GalleryArtSection(title, height, build)));
    }

    /// <summary>A minimal scene: one object the window's test layer draws.</summary>
    private static void BuildTestScene()
    {
        var go = new GameObject("TestShape");
        go.AddComponent<TestSpinner>();
    }
}

/// <summary>Turns slowly so the smoke test sees the frame loop move it.</summary>
public sealed class TestSpinner : Behaviour
{
    protected override void Update() => transform.Rotate(Vector3.UnitZ, 45f * Time.deltaTime, true);
}
