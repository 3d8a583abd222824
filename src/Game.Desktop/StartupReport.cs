using System.Globalization;
using Engine;

namespace Game.Desktop;

/// <summary>
/// The option "--startup-report SCENE": logs the first drawn frame as it happens and, once SCENE
/// is playable, every start-up mark (milliseconds since the process started) and the memory,
/// then quits. The start-up tool launches the game with it and times these lines.
/// </summary>
internal static class StartupReport
{
    public const string Tag = "[Startup] ";
    public const string FirstFrameLine = "first frame";

    public static void Install(string scene)
    {
        bool first = true;
        StartupTimeline.SceneFirstDrawn += (drawn, at) =>
        {
            if (!first) return;
            first = false;
            Debug.Log(Tag + FirstFrameLine + " " + at.ToString("0", CultureInfo.InvariantCulture) + " ms (" + drawn + ")");
        };
        StartupTimeline.SceneFirstPlayable += (playable, _) =>
        {
            if (playable != scene) return;
            foreach (var (name, at) in StartupTimeline.Marks)
                Debug.Log(Tag + name + " " + at.ToString("0", CultureInfo.InvariantCulture) + " ms");
            Debug.Log(Tag + "memory " + ProcessMemory.Describe());
            Debug.Log(Tag + "ready " + scene);
            Application.Quit();
        };
    }
}
