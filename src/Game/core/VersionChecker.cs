namespace Game.Core;

/// <summary>The app's integer version code, from the game assembly's version.</summary>
public static class VersionChecker
{
    public static bool initialized;
    private static int s_code;

    public static int GetBundleVersionCode()
    {
        if (!initialized)
        {
            var v = typeof(VersionChecker).Assembly.GetName().Version ?? new Version(1, 0, 0);
            s_code = Math.Max(1, v.Major * 1_000_000 + v.Minor * 1_000 + Math.Max(0, v.Build));
            initialized = true;
        }
        return s_code;
    }
}
