namespace Engine.Tests.Rendering;

public sealed class GraphicsSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gfx-" + Guid.NewGuid().ToString("n"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    [Theory]
    [InlineData(MultisamplingMode.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(MultisamplingMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(MultisamplingMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(MultisamplingMode.Auto, "Microsoft Basic Render Driver", false)]
    [InlineData(MultisamplingMode.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", true)]
    [InlineData(MultisamplingMode.Auto, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    public void The_setting_wins_and_auto_follows_the_last_renderer(MultisamplingMode mode, string lastRenderer, bool multisample)
    {
        var s = new GraphicsSettings { Multisampling = mode, LastRenderer = lastRenderer };
        Assert.Equal(multisample, s.ChooseMultisampling(out var reason));
        Assert.Contains(multisample ? "on" : "off", reason);
    }

    [Fact]
    public void The_file_keeps_the_setting_and_the_renderer_and_a_bad_one_gives_the_defaults()
    {
        new GraphicsSettings { Multisampling = MultisamplingMode.Off, LastRenderer = "llvmpipe\n(LLVM)" }.Save(_dir);
        var back = GraphicsSettings.Load(_dir);
        Assert.Equal((MultisamplingMode.Off, "llvmpipe (LLVM)"), (back.Multisampling, back.LastRenderer));

        File.WriteAllText(Path.Combine(_dir, GraphicsSettings.FileName), "multisampling=sometimes\n\u0000garbage\nlast-renderer=\n");
        var bad = GraphicsSettings.Load(_dir);
        Assert.Equal((MultisamplingMode.Auto, (string?)null), (bad.Multisampling, bad.LastRenderer));
        Assert.Equal(MultisamplingMode.Auto, GraphicsSettings.Load(Path.Combine(_dir, "missing")).Multisampling);
    }
}
