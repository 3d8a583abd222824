using Drelm.Connectivity.Internal;
using Engine;

namespace Game.Core;

/// <summary>Screen shape classes and a few facts about the machine.</summary>
public static class Device
{
    public enum ScreenRatio { Ratio43 = 0, Ratio32 = 1, Ratio1610 = 2, Ratio169 = 3, RatioUnset = 4 }

    public static ScreenRatio screenAspect = ScreenRatio.RatioUnset;
    public static float screenAspectRaw;
    public static float uiRange;

    private static bool s_followsResize;

    public static ScreenRatio ScreenAspect { get { EnsureComputed(); return screenAspect; } }
    public static float ScreenAspectRaw { get { EnsureComputed(); return screenAspectRaw; } }
    public static float UIRange { get { EnsureComputed(); return uiRange; } }

    private static void EnsureComputed()
    {
        if (screenAspect != ScreenRatio.RatioUnset) return;
        RefreshAspectRatio();
        // A desktop window can be resized at any time, unlike a phone screen.
        if (!s_followsResize)
        {
            s_followsResize = true;
            Screen.Resized += RefreshAspectRatio;
        }
    }

    public static void RefreshAspectRatio() => RefreshAspectRatio(Screen.width, Screen.height);

    public static void RefreshAspectRatio(int width, int height)
    {
        float w = width, h = height;
        screenAspectRaw = w == h ? h / w : Math.Max(w, h) / Math.Min(w, h);
        uiRange = h < w ? screenAspectRaw : 1f / screenAspectRaw;
        float r = screenAspectRaw;
        screenAspect = r switch
        {
            >= 1.32f and <= 1.49f => ScreenRatio.Ratio43,
            > 1.49f and <= 1.59f => ScreenRatio.Ratio32,
            > 1.59f and <= 1.74f => ScreenRatio.Ratio1610,
            > 1.74f => ScreenRatio.Ratio169,
            _ => ScreenRatio.Ratio43,
        };
    }

    public static bool IsConnected() => DesktopNetwork.IsReachable;
    public static bool SupportsShadows() => true;
    public static bool CanTilt() => false;
    public static bool IsHardwareDecent() => true;
}
