using Drelm.Ads;
using Drelm.Ads.Network;
using Engine;
using Game.Core;
using Game.Scenes;
using Game.Services;

namespace Game.DevTools;

/// <summary>
/// Scenes that put an ad or the age prompt on screen for a look at them: "AdsPreview" with
/// ".Interstitial" (and ".Interstitial2", the next house ad), ".Rewarded", ".AgePrompt" and ".WrongDate", over the menu when the game has
/// one and over the table otherwise. They keep their own preference file.
/// </summary>
public static class AdsPreview
{
    public const string Name = "AdsPreview";
    private const string MenuScene = "Menu";
    private static readonly string[] States = { ".Interstitial", ".Interstitial2", ".Rewarded", ".AgePrompt", ".WrongDate" };

    public static void Register()
    {
        foreach (var s in States) SceneManager.Register(Name + s, () => Build(s));
    }

    private static void Build(string state)
    {
        Prefs.Open(Path.Combine(Path.GetTempPath(), "pool-ads-preview-" + Environment.ProcessId + ".json"));
        Prefs.DeleteAll();
        var gm = GameManager.Instance;
        gm.TutorialCompleted = true;
        gm.nameMy = "Alex";
        if (SceneManager.IsRegistered(MenuScene) && state is ".Interstitial" or ".Interstitial2" or ".Rewarded") SceneManager.LoadScene(MenuScene);
        else
        {
            gm.matchInfo = gm.CreateAIMatchInfo(1);
            GameScene.Build();
        }
        var director = new GameObject("AdsPreviewDirector");
        EngineObject.DontDestroyOnLoad(director);
        director.AddComponent<AdsPreviewDirector>().state = state;
    }

    private sealed class AdsPreviewDirector : Behaviour
    {
        public string state = "";
        private int _frames;

        protected override void Update()
        {
            if (++_frames != 20) return;
            AdPanel.CreativeBuilder ??= HouseAdCreative.Build;
            DesktopAdNetwork.Settings.interstitialSeconds = 0f;
            switch (state)
            {
                case ".Interstitial": AdPanel.TryOpen(AdPanel.Kind.Interstitial, "desktop-mock-ingame", _ => { }); break;
                case ".Interstitial2":
                    // The house ads take turns; the second one is the league table's.
                    AdPanel.TryOpen(AdPanel.Kind.Interstitial, "desktop-mock-entry", _ => { });
                    AdPanel.Current!.Close(false);
                    AdPanel.TryOpen(AdPanel.Kind.Interstitial, "desktop-mock-entry", _ => { });
                    break;
                case ".Rewarded":
                    DesktopAdNetwork.Settings.rewardedSeconds = 30f;
                    AdPanel.TryOpen(AdPanel.Kind.RewardedVideo, "desktop-mock-rewarded", _ => { });
                    break;
                default:
                    AgeTagManager.currentConfig = AgeTagConfig.BuiltIn();
                    AgeTagManager.currentConfig.AutoComplete = false;
                    var w = AgeTagWindow.Create();
                    w.Show();
                    if (state == ".WrongDate")
                    {
                        w.day!.value = 31;
                        w.month!.value = 2;
                        w.year!.value = 20;
                        w.SetAge();
                    }
                    break;
            }
        }
    }
}
