using System.Globalization;
using Engine;

namespace Drelm.Ads.Internal;

/// <summary>
/// The device locale ("xx-XX") for the choice of a country group: the phone plug-in's answer
/// where there is one, else the desktop's own regional setting.
/// </summary>
public static class LocaleGetter
{
    public const string PluginClass = "com.drelmworks.localegetter.LocaleGetter";

    private static AndroidJavaClassCustom? javaClass;
    private static bool initialized;

    /// <summary>The desktop's locale; replaceable for tests.</summary>
    public static Func<string?> DesktopLocale { get; set; } = () => CultureInfo.CurrentCulture.Name;

    static LocaleGetter() => EngineReset.Register(() => { javaClass = null; initialized = false; });

    public static void Init()
    {
        javaClass = new AndroidJavaClassCustom(PluginClass);
        initialized = true;
    }

    public static string? GetLocale()
    {
        if (!initialized) Init();
        var fromPlugin = javaClass!.IsBound ? javaClass.CallStatic<string>("getCurrentLocaleString", Array.Empty<object>()) : null;
        return fromPlugin ?? DesktopLocale();
    }
}
