using Drelm.Connectivity.Internal;
using Drelm.Localization;
using Engine;

namespace Game.Tests.Foundation;

/// <summary>
/// A fresh engine (which forgets every registered static), an empty data folder and preference
/// store, and the test settings (English, a network that is there, no device fonts), for every
/// test. <see cref="UseResourceCopy"/> gives a test its own editable copy of the packed resources.
/// </summary>
public abstract class FoundationTest : IDisposable
{
    protected static readonly string PackedResources = Path.Combine(AppContext.BaseDirectory, "Resources");

    protected readonly string DataDir;
    protected readonly ManualClock Clock = new();
    private string? _resourceCopy;

    protected FoundationTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "foundation-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Application.persistentDataPath = DataDir;
        Prefs.Open(Path.Combine(DataDir, "prefs.json"));
        Resources.RootPath = PackedResources;
        EngineLoop.Initialize(Clock);
        EngineLoop.RethrowExceptions = true;
        UseTestSettings();
    }

    private static void UseTestSettings()
    {
        LocalizationUtils.SystemLanguageOverride = "en-GB";
        DesktopNetwork.IsNetworkAvailable = () => true;
        DeviceFonts.Source = () => new Dictionary<string, string>();
    }

    /// <summary>Points the resources at a private copy of the packed ones and returns its folder.</summary>
    protected string UseResourceCopy()
    {
        _resourceCopy = Path.Combine(DataDir, "..", Path.GetFileName(DataDir) + "-res");
        CopyDir(PackedResources, _resourceCopy);
        Resources.RootPath = _resourceCopy;
        return Resources.RootPath;
    }

    protected static void WriteFile(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    protected void Frame()
    {
        Clock.Advance(1 / 60.0);
        EngineLoop.RunFrame();
    }

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Frames for at least this many real seconds.</summary>
    protected void RealSeconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="max"/> frames.</summary>
    protected int RunUntil(Func<bool> condition, int max = 6000)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i;
            Frame();
        }
        Assert.Fail("the condition was not reached in time");
        return max;
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        EngineLoop.Initialize(new ManualClock());
        UseTestSettings();
        Resources.RootPath = PackedResources;
        foreach (var dir in new[] { DataDir, _resourceCopy })
            if (dir is not null && Directory.Exists(dir))
                try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
