namespace Engine;

/// <summary>
/// A picture in memory (RGBA8, row 0 at the top). Art is drawn into these in code; the window
/// uploads a texture to the GPU on first use and again after <see cref="Apply"/>. A picture with a
/// <see cref="ITexturePixelSource"/> need not keep its bytes: the window reads them from the source
/// straight into the upload and drops any copy in memory afterwards.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "") : this(width, height, name, allocate: true) { }

    private Texture2D(int width, int height, string name, bool allocate)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width; this.height = height; this.name = name;
        if (allocate) _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A picture whose bytes stay in <paramref name="source"/> until something needs them;
    /// <paramref name="repaint"/> makes them afresh if the source fails.
    /// </summary>
    public static Texture2D FromSource(int width, int height, string name, ITexturePixelSource source, Func<Texture2D> repaint)
    {
        var t = new Texture2D(width, height, name, allocate: false);
        t._source = source;
        t._repaint = repaint;
        return t;
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public bool mipmaps { get; set; } = true;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>
    /// For a mipmapped picture always drawn much smaller than itself (a ball's wrap): the window
    /// height from which its full size is ever sampled. On smaller windows the window uploads it
    /// from its second level down, which draws the same pixels in a quarter of the memory. 0: always
    /// the full size.
    /// </summary>
    public int fullDetailScreenHeight { get; set; }

    private byte[]? _pixels;
    private byte[]? _mips;
    private ITexturePixelSource? _source;
    private Func<Texture2D>? _repaint;

    /// <summary>RGBA bytes, row-major from the top row.</summary>
    public byte[] pixels
    {
        get
        {
            // Whoever takes the bytes may change them: from now on they live in memory only.
            var p = PixelsInMemoryOrLoaded();
            _source = null;
            _repaint = null;
            return p;
        }
    }

    /// <summary>Whether the bytes are in memory now.</summary>
    public bool PixelsInMemory => _pixels is not null;

    /// <summary>Whether the bytes can leave memory (a source can give them back).</summary>
    public bool HasSource => _source is not null;

    /// <summary>
    /// Lets the bytes leave memory once the picture is on the GPU: <paramref name="source"/> gives
    /// them back, <paramref name="repaint"/> when it cannot. Taking <see cref="pixels"/> ends it.
    /// </summary>
    public void SetSource(ITexturePixelSource source, Func<Texture2D> repaint)
    {
        _source = source;
        _repaint = repaint;
    }

    private byte[] PixelsInMemoryOrLoaded()
    {
        if (_pixels is not null) return _pixels;
        var px = new byte[width * height * 4];
        if (_source is null || !_source.Read(px, Span<byte>.Empty)) px = Repainted();
        _pixels = px;
        return px;
    }

    /// <summary>The bytes made afresh when the source failed (or blank when there is no way to).</summary>
    private byte[] Repainted()
    {
        var fresh = _repaint?.Invoke();
        _source = null; // a failed source is not asked again
        _mips = null;
        if (fresh is not null && fresh.width == width && fresh.height == height) return fresh.pixels;
        return new byte[width * height * 4];
    }

    /// <summary>
    /// Writes the bytes to upload, and the smaller levels when <paramref name="mips"/> is not
    /// empty, into the window's buffers: from memory, else from the source, else repainted.
    /// </summary>
    internal void CopyForUpload(Span<byte> pixels, Span<byte> mips)
    {
        if (_pixels is null && _source is not null)
        {
            if (_source.Read(pixels, mips)) return;
            _source = null; // damaged: paint it again below
        }
        var px = PixelsInMemoryOrLoaded();
        px.CopyTo(pixels);
        if (!mips.IsEmpty) Mips.CopyTo(mips);
    }

    /// <summary>Drops the bytes kept in memory when a source can give them back (the window calls it after an upload).</summary>
    internal bool ReleaseIfAllowed()
    {
        if (_source is null || _pixels is null) return false;
        _pixels = null;
        _mips = null;
        return true;
    }

    /// <summary>The levels below the base (see <see cref="MipChain"/>), made when first asked for after a change.</summary>
    internal byte[] Mips => _mips ??= MipChain.Build(PixelsInMemoryOrLoaded(), width, height);

    /// <summary>Bumped by Apply so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend handle (GPU texture), owned by the backend.</summary>
    public object? BackendData { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r); pixels[i + 1] = ToByte(c.g); pixels[i + 2] = ToByte(c.b); pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Call after changing <see cref="pixels"/>: the window uploads again and the smaller levels are made afresh.</summary>
    public void Apply()
    {
        Version++;
        _mips = null;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
