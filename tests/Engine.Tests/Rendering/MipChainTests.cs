namespace Engine.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1024, 614, 10)] // 512x307, 256x153, ... down to 1x1, as the GPU counts them
    [InlineData(512, 256, 9)]
    [InlineData(4, 1, 2)]
    [InlineData(1, 1, 0)]
    public void Levels_halve_down_to_one_pixel(int w, int h, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(w, h));
        int bytes = 0;
        for (int i = 0, lw = w, lh = h; i < levels; i++) { lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2); bytes += lw * lh * 4; }
        Assert.Equal(bytes, MipChain.ByteCount(w, h));
        Assert.Equal(bytes, MipChain.Build(new byte[w * h * 4], w, h).Length);
    }

    [Fact]
    public void An_even_level_is_the_rounded_average_of_each_two_by_two_block()
    {
        // 4x2 picture: two blocks, the second with a channel that must round half up.
        byte[] px =
        {
            0, 0, 0, 255,   10, 20, 30, 255,   1, 1, 1, 0,   2, 2, 2, 0,
            20, 40, 60, 255, 30, 60, 90, 255,   1, 1, 1, 0,   1, 1, 1, 0,
        };
        var chain = MipChain.Build(px, 4, 2);
        Assert.Equal(new byte[] { 15, 30, 45, 255, 1, 1, 1, 0, /* 1x1: */ 8, 16, 23, 128 }, chain);
    }
}
