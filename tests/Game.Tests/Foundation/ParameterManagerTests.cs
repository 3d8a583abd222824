using Drelm.ProjectPluginParameters;
using Engine;
using Game.Core;

namespace Game.Tests.Foundation;

public class ParameterManagerTests : FoundationTest
{
    private void Parameters(string platform, string json)
    {
        var root = Path.Combine(DataDir, "param-res");
        WriteFile(root, "project-plugin-params-current.txt", platform);
        WriteFile(root, "project-plugin-params-config-test.json", json);
        Resources.RootPath = root;
    }

    [Theory]
    [InlineData("YES", true)]
    [InlineData("true", true)]
    [InlineData("yes", false)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    public void OnlyYesAndTrueAreTrue(string value, bool expected)
    {
        Parameters("test", $$"""{ "parameters": { "flag": "{{value}}" } }""");
        Assert.Equal(expected, ParameterManager.Instance.GetBool("flag"));
    }

    [Fact]
    public void Lookups()
    {
        Parameters("test", """{ "parameters": { "n": "12", "bad": "12a", "apprater_x": "1", "apprater_y": "2", "other": "3" } }""");
        var p = ParameterManager.Instance;
        Assert.Equal((12, 0, 0), (p.GetInt("n"), p.GetInt("bad"), p.GetInt("missing")));
        Assert.Null(p.Get("missing"));
        Assert.False(p.GetBool("missing"));
        Assert.Equal(new[] { "apprater_x", "apprater_y" }, p.GetAll(k => k.StartsWith("apprater_")).Keys.Order());
        Assert.Empty(p.GetAll(null));
    }

    [Fact]
    public void APlatformNameWithALineBreakSelectsNothing()
    {
        Parameters("test\n", """{ "parameters": { "n": "12" } }""");
        Assert.False(ParameterManager.Instance.Has("n"));
    }

    [Fact]
    public void TheDesktopParametersHoldTheServiceIdentifiers()
    {
        Assert.Equal("desktop", ParameterManager.GetCurrentPlatformString());
        Assert.Matches("^[0-9A-F]{4}$", StaticStrings.PlayFabTitleID);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", StaticStrings.PhotonAppID);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", StaticStrings.PhotonChatID);
        Assert.True(ParameterManager.Instance.Has("apprater_trigger"));
    }
}
