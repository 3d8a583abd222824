using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Pictures painted in code, kept as files so that the next start loads them instead of painting
/// them again. Each picture is a file named by its key, with its smaller levels for minified
/// drawing, in a folder named by a hash of the code that paints (the painting assemblies' build
/// ids): a new build paints afresh and the older folders are deleted. A cached picture is read
/// only when the window uploads it, straight into the upload, so its bytes never sit in managed
/// memory. A missing, short or damaged file is painted again and rewritten, never an error; a
/// folder that cannot be written only costs the painting. Safe to use from several threads.
/// </summary>
public sealed class TextureFileCache
{
    private const uint Magic = 0x58544750; // "PGTX"
    private const int FormatVersion = 3;
    private const int HasMipsFlag = 0x200;
    // magic, version, width, height, flags, name length; then the name, the two checksums, the bytes.
    private const int FixedHeader = 4 + 4 + 4 + 4 + 4 + 4;
    private const int MaxName = 1024;
    public const string FolderName = "art-cache";

    private readonly object _warnLock = new();
    private bool _warned;

    private int _painted;

    /// <summary>Pictures painted (not found in the cache) so far.</summary>
    public int Painted => Volatile.Read(ref _painted);

    /// <summary>The folder of this build's pictures.</summary>
    public string Folder { get; }

    public TextureFileCache(string folder)
    {
        Folder = folder;
    }

    /// <summary>
    /// The cache for this build under <paramref name="dataFolder"/>/art-cache, keyed by the painting
    /// assemblies; folders left by other builds are deleted in the background.
    /// </summary>
    public static TextureFileCache Open(string dataFolder, params Assembly[] painters)
    {
        var root = Path.Combine(dataFolder, FolderName);
        string version = VersionOf(painters);
        var cache = new TextureFileCache(Path.Combine(root, version));
        Task.Run(() => DeleteOtherVersions(root, version));
        return cache;
    }

    /// <summary>A hash of the assemblies' build ids and the file format: it changes whenever their code does.</summary>
    public static string VersionOf(params Assembly[] painters)
    {
        ulong h = Fnv(14695981039346656037UL, BitConverter.GetBytes(FormatVersion));
        foreach (var a in painters.Append(typeof(Texture2D).Assembly).Distinct())
            h = Fnv(h, a.ManifestModule.ModuleVersionId.ToByteArray());
        return h.ToString("x16");
    }

    private static void DeleteOtherVersions(string root, string keep)
    {
        try
        {
            if (!Directory.Exists(root)) return;
            foreach (var dir in Directory.GetDirectories(root))
            {
                var name = Path.GetFileName(dir);
                // Only folders this class made: sixteen hex digits.
                if (name == keep || name.Length != 16 || !name.All(Uri.IsHexDigit)) continue;
                Directory.Delete(dir, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The picture for <paramref name="key"/>: its file when there is a sound one (its bytes are
    /// read when needed), else <paramref name="paint"/>'s picture, which is then stored.
    /// </summary>
    public Texture2D GetOrPaint(string key, Func<Texture2D> paint)
    {
        Texture2D Repaint() => PaintAndStore(key, paint);
        return Open(key, Repaint) ?? Repaint();
    }

    private Texture2D PaintAndStore(string key, Func<Texture2D> paint)
    {
        Interlocked.Increment(ref _painted);
        var t = paint();
        var source = Save(key, t);
        if (source is not null) t.SetSource(source, () => PaintAndStore(key, paint));
        return t;
    }

    /// <summary>
    /// The picture stored under <paramref name="key"/>, its bytes left in the file, or null when there
    /// is none or its header is unsound. A damaged body is found when the bytes are read; then
    /// <paramref name="repaint"/> makes them.
    /// </summary>
    public Texture2D? Open(string key, Func<Texture2D> repaint)
    {
        string path = PathOf(key);
        if (!File.Exists(path)) return null;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            var header = ReadHeader(f, path);
            if (header is null) return null;
            var h = header.Value;
            var t = Texture2D.FromSource(h.Width, h.Height, h.Name, new FileSource(h), repaint);
            t.filterMode = h.Filter;
            t.mipmaps = h.Mipmaps;
            t.wrapMode = h.Wrap;
            return t;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private readonly record struct Header(string Path, int Width, int Height, string Name, FilterMode Filter, bool Mipmaps, TextureWrapMode Wrap,
        bool HasMips, long DataOffset, long FileLength, ulong PixelSum, ulong MipSum);

    private static Header? ReadHeader(FileStream f, string path)
    {
        long length = f.Length;
        Span<byte> head = stackalloc byte[FixedHeader];
        if (length < FixedHeader + 16 || f.Read(head) != FixedHeader) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(head) != Magic || BinaryPrimitives.ReadInt32LittleEndian(head[4..]) != FormatVersion) return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
        int flags = BinaryPrimitives.ReadInt32LittleEndian(head[16..]);
        int nameLength = BinaryPrimitives.ReadInt32LittleEndian(head[20..]);
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || nameLength < 0 || nameLength > MaxName) return null;
        bool hasMips = (flags & HasMipsFlag) != 0;
        long data = FixedHeader + nameLength + 16;
        long bytes = (long)width * height * 4 + (hasMips ? MipChain.ByteCount(width, height) : 0);
        if (length != data + bytes) return null;
        var name = new byte[nameLength];
        Span<byte> sums = stackalloc byte[16];
        if (f.Read(name) != nameLength || f.Read(sums) != 16) return null;
        return new Header(path, width, height, Encoding.UTF8.GetString(name), (FilterMode)(flags & 0xFF), (flags & 0x100) != 0,
            (TextureWrapMode)((flags >> 16) & 0xFF), hasMips, data, length,
            BinaryPrimitives.ReadUInt64LittleEndian(sums), BinaryPrimitives.ReadUInt64LittleEndian(sums[8..]));
    }

    /// <summary>The bytes of one stored picture, read from its file and checked each time they are needed.</summary>
    private sealed class FileSource(Header h) : ITexturePixelSource
    {
        public bool Read(Span<byte> pixels, Span<byte> mips)
        {
            int baseBytes = h.Width * h.Height * 4;
            if (pixels.Length != baseBytes || (!mips.IsEmpty && mips.Length != MipChain.ByteCount(h.Width, h.Height))) return false;
            try
            {
                using var handle = File.OpenHandle(h.Path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
                if (RandomAccess.GetLength(handle) != h.FileLength) return false;
                if (!ReadAt(handle, pixels, h.DataOffset) || Checksum(pixels) != h.PixelSum) return false;
                if (mips.IsEmpty) return true;
                if (!h.HasMips)
                {
                    MipChain.Build(pixels, h.Width, h.Height, mips);
                    return true;
                }
                return ReadAt(handle, mips, h.DataOffset + baseBytes) && Checksum(mips) == h.MipSum;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }

        private static bool ReadAt(Microsoft.Win32.SafeHandles.SafeFileHandle handle, Span<byte> into, long offset)
        {
            while (!into.IsEmpty)
            {
                int n = RandomAccess.Read(handle, into, offset);
                if (n <= 0) return false;
                into = into[n..];
                offset += n;
            }
            return true;
        }
    }

    /// <summary>
    /// Stores a picture, with its smaller levels when it is mipmapped, through a temporary file so
    /// a crash never leaves half of one. Returns the file as a source of the bytes, or null when it
    /// could not be written.
    /// </summary>
    public ITexturePixelSource? Save(string key, Texture2D t)
    {
        string path = PathOf(key);
        string tmp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var name = Encoding.UTF8.GetBytes(t.name);
            if (name.Length > MaxName) name = name[..MaxName];
            var px = t.pixels;
            var mips = t.mipmaps && t.filterMode != FilterMode.Point ? t.Mips : Array.Empty<byte>();
            var head = new byte[FixedHeader + name.Length + 16];
            BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), t.width);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), t.height);
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(16), (int)t.filterMode | (t.mipmaps ? 0x100 : 0) | (mips.Length > 0 ? HasMipsFlag : 0) | ((int)t.wrapMode << 16));
            BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(20), name.Length);
            name.CopyTo(head, FixedHeader);
            ulong pixelSum = Checksum(px), mipSum = Checksum(mips);
            BinaryPrimitives.WriteUInt64LittleEndian(head.AsSpan(FixedHeader + name.Length), pixelSum);
            BinaryPrimitives.WriteUInt64LittleEndian(head.AsSpan(FixedHeader + name.Length + 8), mipSum);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                f.Write(head);
                f.Write(px);
                f.Write(mips);
            }
            File.Move(tmp, path, overwrite: true);
            return new FileSource(new Header(path, t.width, t.height, t.name, t.filterMode, t.mipmaps, t.wrapMode, mips.Length > 0,
                head.Length, head.Length + px.Length + mips.Length, pixelSum, mipSum));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            lock (_warnLock)
            {
                if (_warned) return null;
                _warned = true;
            }
            Debug.LogWarning($"[TextureFileCache] pictures cannot be kept in {Folder}: {e.Message}; they are painted at every start");
            return null;
        }
    }

    /// <summary>The file of a key: its readable part and a hash, so that different keys never share a file.</summary>
    public string PathOf(string key)
    {
        var sb = new StringBuilder(key.Length + 17);
        foreach (char c in key)
        {
            if (sb.Length >= 48) break;
            sb.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        }
        sb.Append('-').Append(Fnv(14695981039346656037UL, Encoding.UTF8.GetBytes(key)).ToString("x16"));
        return Path.Combine(Folder, sb.Append(".tex").ToString());
    }

    private static ulong Fnv(ulong h, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) { h ^= b; h *= 1099511628211UL; }
        return h;
    }

    /// <summary>A fast 64-bit check of the bytes, eight at a time, against a damaged file.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 0x9E3779B97F4A7C15UL ^ (ulong)data.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) h = (BitOperations.RotateLeft(h ^ w, 29) * 0xBF58476D1CE4E5B9UL) + 0x94D049BB133111EBUL;
        for (int i = words.Length * 8; i < data.Length; i++) h = (h ^ data[i]) * 1099511628211UL;
        return h;
    }
}
