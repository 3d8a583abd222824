namespace Engine.Tests.Rendering;

/// <summary>The picture cache on disk: what comes back is what was painted, and a bad file only costs a repaint.</summary>
public sealed class TextureFileCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "texcache-" + Guid.NewGuid().ToString("n"));
    private int _paints;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    // An odd size, so the smaller levels are uneven too; seeded noise, so every byte matters.
    private Texture2D Paint()
    {
        _paints++;
        var t = new Texture2D(37, 21, "Noise") { wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Trilinear };
        new Random(5).NextBytes(t.pixels);
        t.Apply();
        return t;
    }

    private static (byte[] pixels, byte[] mips) Upload(Texture2D t)
    {
        var px = new byte[t.width * t.height * 4];
        var mips = new byte[MipChain.ByteCount(t.width, t.height)];
        t.CopyForUpload(px, mips);
        return (px, mips);
    }

    [Fact]
    public void A_stored_picture_comes_back_byte_for_byte_with_its_levels_and_is_read_only_when_uploaded()
    {
        var painted = Paint();
        var expected = painted.pixels.ToArray();
        var expectedMips = MipChain.Build(expected, 37, 21);
        new TextureFileCache(_dir).GetOrPaint("noise", Paint);

        var loaded = new TextureFileCache(_dir).GetOrPaint("noise", () => throw new InvalidOperationException("painted again"));
        Assert.False(loaded.PixelsInMemory);
        Assert.Equal(("Noise", 37, 21, TextureWrapMode.Repeat, FilterMode.Trilinear, true),
            (loaded.name, loaded.width, loaded.height, loaded.wrapMode, loaded.filterMode, loaded.mipmaps));
        var (px, mips) = Upload(loaded);
        Assert.Equal(expected, px);
        Assert.Equal(expectedMips, mips);
        Assert.False(loaded.PixelsInMemory);

        // Whoever takes the bytes may change them: they stay in memory from then on.
        Assert.Equal(expected, loaded.pixels);
        Assert.False(loaded.HasSource);
        Assert.False(loaded.ReleaseIfAllowed());
    }

    [Fact]
    public void A_painted_picture_leaves_memory_after_its_upload_and_its_file_gives_it_back()
    {
        var cache = new TextureFileCache(_dir);
        var t = cache.GetOrPaint("noise", Paint);
        var expected = Upload(t);
        Assert.True(t.ReleaseIfAllowed());
        Assert.False(t.PixelsInMemory);
        var again = Upload(t);
        Assert.Equal(expected.pixels, again.pixels);
        Assert.Equal(expected.mips, again.mips);
        Assert.Equal(1, _paints);
    }

    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "empty", p => File.WriteAllBytes(p, Array.Empty<byte>()) },
        { "cut short", p => { var b = File.ReadAllBytes(p); File.WriteAllBytes(p, b[..(b.Length - 7)]); } },
        { "wrong magic", p => Flip(p, 0) },
        { "older format", p => Flip(p, 4) },
        { "changed pixel", p => Flip(p, new FileInfo(p).Length / 3) },
        { "changed level", p => Flip(p, new FileInfo(p).Length - 2) },
    };

    private static void Flip(string path, long at)
    {
        var b = File.ReadAllBytes(path);
        b[at] ^= 0x5A;
        File.WriteAllBytes(path, b);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_painted_again_and_rewritten(string what, Action<string> damage)
    {
        var cache = new TextureFileCache(_dir);
        var expected = Upload(cache.GetOrPaint("noise", Paint));
        damage(cache.PathOf("noise"));

        var again = new TextureFileCache(_dir).GetOrPaint("noise", Paint);
        var repainted = Upload(again);
        Assert.Equal(expected.pixels, repainted.pixels);
        Assert.Equal(expected.mips, repainted.mips);
        Assert.True(_paints == 2, what + ": painted " + _paints + " times");

        // The repaint was stored: the next start reads it without painting.
        Assert.Equal(expected.pixels, Upload(new TextureFileCache(_dir).GetOrPaint("noise", Paint)).pixels);
        Assert.Equal(2, _paints);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_only_costs_the_painting()
    {
        File.WriteAllText(_dir, "not a folder");
        try
        {
            var warnings = new List<string>();
            void OnLog(LogLevel level, string text) { if (level == LogLevel.Warning) warnings.Add(text); }
            Debug.LogMessage += OnLog;
            try
            {
                var cache = new TextureFileCache(Path.Combine(_dir, "art"));
                var a = cache.GetOrPaint("a", Paint);
                cache.GetOrPaint("b", Paint);
                Assert.True(a.PixelsInMemory);
                Assert.False(a.ReleaseIfAllowed()); // no file to read it back from
            }
            finally { Debug.LogMessage -= OnLog; }
            Assert.Equal(2, _paints);
            Assert.Single(warnings);
        }
        finally { File.Delete(_dir); }
    }

    [Fact]
    public void Keys_that_read_alike_get_their_own_files_and_a_new_build_clears_the_old_folders()
    {
        var cache = new TextureFileCache(_dir);
        Assert.NotEqual(cache.PathOf("avatar:Ann"), cache.PathOf("avatar_Ann"));
        Assert.StartsWith(Path.Combine(_dir, "avatar_Ann-"), cache.PathOf("avatar:Ann"));

        var root = Path.Combine(_dir, TextureFileCache.FolderName);
        Directory.CreateDirectory(Path.Combine(root, "0123456789abcdef"));
        Directory.CreateDirectory(Path.Combine(root, "notes"));
        var current = TextureFileCache.Open(_dir, typeof(TextureFileCacheTests).Assembly);
        current.GetOrPaint("noise", Paint);
        for (int i = 0; i < 200 && Directory.Exists(Path.Combine(root, "0123456789abcdef")); i++) Thread.Sleep(10);
        Assert.False(Directory.Exists(Path.Combine(root, "0123456789abcdef")));
        Assert.True(Directory.Exists(Path.Combine(root, "notes")));
        Assert.True(File.Exists(current.PathOf("noise")));
        Assert.Equal(TextureFileCache.VersionOf(typeof(TextureFileCacheTests).Assembly), Path.GetFileName(current.Folder));
    }
}
