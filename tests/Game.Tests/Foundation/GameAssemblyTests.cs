using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Game.Core;
using Game.DevTools;
using Game.Scenes;

namespace Game.Tests.Foundation;

/// <summary>The shipped game assembly holds the game only; the development scenes and runners live beside it.</summary>
public class GameAssemblyTests : FoundationTest
{
    private static readonly Assembly GameAssembly = typeof(GameManager).Assembly;
    private static readonly Assembly DevAssembly = typeof(DevScenes).Assembly;

    // What moved out of the game, by name, so that none comes back under the game's namespaces.
    private static readonly string[] DevelopmentTypes =
    {
        "AIMatchRunner", "HeadlessTable", "GalleryScene", "GalleryArtSection", "GallerySpinner", "ArtScenes",
        "TablePreviewScene", "PreviewRoller", "MatchUiPreview", "PreviewDirector", "PracticeAutoplay", "TestSpinner", "DevScenes",
    };

    [Fact]
    public void The_game_assembly_holds_none_of_the_development_types_and_does_not_reference_them()
    {
        var gameTypes = GameAssembly.GetTypes().Select(t => t.Name).ToHashSet();
        var devTypes = DevAssembly.GetTypes()
            .Where(t => !t.IsNested && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null && t.Namespace == "Game.DevTools")
            .Select(t => t.Name).ToList();

        Assert.Superset(DevelopmentTypes.ToHashSet(), devTypes.ToHashSet());
        Assert.DoesNotContain(devTypes.Concat(DevelopmentTypes), gameTypes.Contains);
        Assert.DoesNotContain(GameAssembly.GetReferencedAssemblies(), a => a.Name == DevAssembly.GetName().Name);
    }

    [Fact]
    public void The_game_registers_only_its_own_scenes_and_the_development_scenes_come_from_their_project()
    {
        SceneManager.ClearBuilders();
        SceneRegistry.RegisterAll();
        Assert.Equal(new[] { GameScene.Name, StartupErrorScene.SceneName, LoginSplashScene.Name, MenuScene.Name, PrivacyPolicyScene.Name }.Order(), SceneManager.RegisteredScenes.Order());

        DevScenes.RegisterAll();
        Assert.Superset(new HashSet<string> { DevScenes.TestScene, GalleryScene.SceneName, ArtScenes.SheetName, TablePreviewScene.PreviewName, TablePreviewScene.BenchName, MatchUiPreview.Name + ".Autoplay" },
            SceneManager.RegisteredScenes.ToHashSet());
    }
}
