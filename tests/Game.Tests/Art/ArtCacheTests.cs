using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>The painted pictures as the disk cache gives them back on the next start: the same bytes, the same levels.</summary>
public sealed class ArtCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "artcache-" + Guid.NewGuid().ToString("n"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    public static TheoryData<string, Func<Texture2D>> Pictures => new()
    {
        { "ball 11", () => BallArt.PaintTexture(11) },
        { "felt", () => TableTextures.Felt(TableTextures.FeltGreen, 96, 48) },
        { "wood", () => TableTextures.Wood(128, 32) },
        { "diamond", () => TableTextures.Diamond() },
        { "coin", () => IconArt.PaintCoin() },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_cached_picture_is_the_painted_one_byte_for_byte(string key, Func<Texture2D> paint)
    {
        var painted = paint();
        var cache = TextureFileCache.Open(_dir, typeof(ArtLibrary).Assembly);
        cache.GetOrPaint(key, paint);

        var loaded = TextureFileCache.Open(_dir, typeof(ArtLibrary).Assembly).GetOrPaint(key, () => throw new InvalidOperationException("painted again"));
        var px = new byte[painted.width * painted.height * 4];
        var mips = new byte[painted.mipmaps ? MipChain.ByteCount(painted.width, painted.height) : 0];
        loaded.CopyForUpload(px, mips);
        Assert.Equal(painted.pixels, px);
        if (painted.mipmaps) Assert.Equal(MipChain.Build(painted.pixels, painted.width, painted.height), mips);
        Assert.Equal((painted.name, painted.width, painted.height, painted.mipmaps, painted.wrapMode, painted.filterMode),
            (loaded.name, loaded.width, loaded.height, loaded.mipmaps, loaded.wrapMode, loaded.filterMode));
    }
}
