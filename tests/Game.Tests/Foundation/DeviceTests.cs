using Engine;
using Game.Core;

namespace Game.Tests.Foundation;

public class DeviceTests
{
    [Theory]
    [InlineData(1920, 1080, Device.ScreenRatio.Ratio169, 1.7778f, 1.7778f)]
    [InlineData(1080, 1920, Device.ScreenRatio.Ratio169, 1.7778f, 0.5625f)]
    [InlineData(2048, 1536, Device.ScreenRatio.Ratio43, 1.3333f, 1.3333f)]
    [InlineData(1500, 1000, Device.ScreenRatio.Ratio32, 1.5f, 1.5f)]
    [InlineData(1600, 1000, Device.ScreenRatio.Ratio1610, 1.6f, 1.6f)]
    [InlineData(1000, 1000, Device.ScreenRatio.Ratio43, 1f, 1f)]
    [InlineData(1200, 1000, Device.ScreenRatio.Ratio43, 1.2f, 1.2f)]
    public void ScreenClasses(int w, int h, Device.ScreenRatio ratio, float raw, float range)
    {
        Device.RefreshAspectRatio(w, h);
        Assert.Equal(ratio, Device.screenAspect);
        Assert.Equal(raw, Device.screenAspectRaw, 3);
        Assert.Equal(range, Device.uiRange, 3);
    }

    [Fact]
    public void TheClassFollowsTheWindowSize()
    {
        Screen.SetSize(1920, 1080);
        Device.screenAspect = Device.ScreenRatio.RatioUnset;
        Assert.Equal(Device.ScreenRatio.Ratio169, Device.ScreenAspect);
        Screen.SetSize(1024, 768);
        Assert.Equal(Device.ScreenRatio.Ratio43, Device.ScreenAspect);
        Screen.SetSize(1280, 720);
    }

    [Fact]
    public void TheVersionCodeIsNotZeroAndStable()
    {
        int code = VersionChecker.GetBundleVersionCode();
        Assert.True(code > 0);
        Assert.Equal(code, VersionChecker.GetBundleVersionCode());
    }
}
