using Engine;

namespace Game.DevTools;

/// <summary>
/// Registers the development scenes (the test scene, the gallery, the art sheet, the table
/// previews and the match interface previews) beside the game's own, for the desktop's --scene.
/// </summary>
public static class DevScenes
{
    public const string TestScene = "TestScene";

    public static void RegisterAll()
    {
        SceneManager.Register(TestScene, BuildTestScene);
        GalleryScene.Register();
        MatchUiPreview.Register();
        MenuPreview.Register();
        AdsPreview.Register();
        GalleryScene.ArtSections.Clear(); // registering again gives the same rows, not twice as many
        ArtScenes.Register((title, height, build) => GalleryScene.ArtSections.Add(new GalleryArtSection(title, height, build)));
    }

    /// <summary>A minimal scene: one object the window's test layer draws.</summary>
    private static void BuildTestScene()
    {
        var go = new GameObject("TestShape");
        go.AddComponent<TestSpinner>();
    }
}
