/*
 * Turns event content into MessagePack and back. Write picks the encoding from the runtime type of
 * the value, and Read picks the decoding from the next MessagePack code, so the two switches must
 * accept the same set of types. Both recurse through object arrays with a depth counter that
 * starts at 0. Vectors and quaternions go through ReadExtension, which relies on the payload
 * length as well as the type code. Malformed input raises RelayProtocolException, while a value
 * that cannot be sent raises ArgumentException.
 */
using System.Buffers.Binary;
using MessagePack;

namespace Relay.Protocol;

/// <summary>
/// The content of a relay event: 32-bit integers, booleans, 32-bit floats, texts, 3D vectors,
/// quaternions, arrays of 3D vectors and arrays of those values, or nothing. Vectors travel as
/// MessagePack extensions of little-endian floats; nothing else is accepted, so a frame can
/// never make a reader build a type of the sender's choosing.
/// </summary>
public static class RelayContent
{
    /// <summary>
    /// These codes go on the wire: Write stamps them and ReadExtension switches on them, so both
    /// ends must agree on the numbers.
    /// </summary>
    public const sbyte Vector3Type = 1;
    public const sbyte QuaternionType = 2;
    public const sbyte Vector3ArrayType = 3;
    /// <summary>Arrays of objects nest at most this deep.</summary>
    public const int MaxDepth = 4;

    /// <summary>Whether <paramref name="value"/> can be sent as content.</summary>
    public static bool IsSupported(object? value, int depth = 0) => value switch
    {
        null or int or bool or float or string or Vector3 or Quaternion or Vector3[] => true,
        object[] items => depth < MaxDepth && items.All(i => IsSupported(i, depth + 1)),
        _ => false,
    };

    /// <summary>
    /// Nested arrays write into the same writer, so an unsupported item throws after the array
    /// header and earlier items have been written; the caller must then drop the output.
    /// </summary>
    public static void Write(ref MessagePackWriter w, object? value, int depth = 0)
    {
        switch (value)
        {
            case null: w.WriteNil(); break;
            case int i: w.Write(i); break;
            case bool b: w.Write(b); break;
            case float f: w.Write(f); break;
            case string s: w.Write(s); break;
            case Vector3 v:
            {
                Span<byte> buf = stackalloc byte[12];
                PutVector(buf, v);
                // The stack buffer is copied to an array because the extension result outlives
                // what a span may be stored in.
                w.WriteExtensionFormat(new ExtensionResult(Vector3Type, buf.ToArray()));
                break;
            }
            case Quaternion q:
            {
                var buf = new byte[16];
                BinaryPrimitives.WriteSingleLittleEndian(buf.AsSpan(0), q.X);
                BinaryPrimitives.WriteSingleLittleEndian(buf.AsSpan(4), q.Y);
                BinaryPrimitives.WriteSingleLittleEndian(buf.AsSpan(8), q.Z);
                BinaryPrimitives.WriteSingleLittleEndian(buf.AsSpan(12), q.W);
                w.WriteExtensionFormat(new ExtensionResult(QuaternionType, buf));
                break;
            }
            case Vector3[] vs:
            {
                var buf = new byte[vs.Length * 12];
                // Each vector takes 12 bytes, so vs[2] starts at byte 24; an empty array gives an
                // empty payload.
                for (int k = 0; k < vs.Length; k++) PutVector(buf.AsSpan(k * 12), vs[k]);
                w.WriteExtensionFormat(new ExtensionResult(Vector3ArrayType, buf));
                break;
            }
            // Arrays at depths 0 to 3 are written. A fifth level arrives with depth 4, misses this
            // case and ends in the default branch as an error.
            case object[] items when depth < MaxDepth:
                w.WriteArrayHeader(items.Length);
                foreach (var item in items) Write(ref w, item, depth + 1);
                break;
            default:
                throw new ArgumentException($"content of type {value.GetType().Name} cannot be sent", nameof(value));
        }
    }

    /// <summary>
    /// Reads one content value. With <paramref name="materialize"/> false it only checks the value
    /// (the relay passes content on as it came) and returns null.
    /// </summary>
    public static object? Read(ref MessagePackReader r, bool materialize = true, int depth = 0)
    {
        // Looking at the next type needs a byte to peek at, so the end is tested first.
        if (r.End) throw new RelayProtocolException("truncated frame");
        switch (r.NextMessagePackType)
        {
            case MessagePackType.Nil:
                r.ReadNil();
                return null;
            case MessagePackType.Boolean:
                return Box(r.ReadBoolean(), materialize);
            case MessagePackType.Integer:
            {
                // Reading 64 bits first lets a value such as 3000000000 reach the range test below
                // instead of failing inside a 32-bit read.
                long n = r.ReadInt64();
                if (n is < int.MinValue or > int.MaxValue) throw new RelayProtocolException("integer out of range");
                return Box((int)n, materialize);
            }
            case MessagePackType.Float:
                // The Float type covers both widths, so the code itself is checked; a 64-bit float
                // is refused, not narrowed.
                if (r.NextCode != MessagePackCode.Float32) throw new RelayProtocolException("wrong field type: 64-bit float");
                return Box(r.ReadSingle(), materialize);
            case MessagePackType.String:
                return r.ReadString() is { } s && materialize ? s : null;
            case MessagePackType.Extension:
                return ReadExtension(ref r, materialize);
            case MessagePackType.Array:
            {
                // The same limit as in Write, tested before the header is read, so even an empty
                // array at depth 4 is refused.
                if (depth >= MaxDepth) throw new RelayProtocolException("content nested too deep");
                int n = r.ReadArrayHeader();
                var items = materialize ? new object?[n] : null;
                for (int k = 0; k < n; k++)
                {
                    // The item is read even when nothing is kept, because that both checks it and
                    // moves the reader past it.
                    var item = Read(ref r, materialize, depth + 1);
                    if (items is not null) items[k] = item;
                }
                return items;
            }
            default:
                throw new RelayProtocolException($"wrong field type: {r.NextMessagePackType}");
        }
    }

    private static object? Box<T>(T value, bool materialize) where T : struct => materialize ? value : null;

    /// <summary>
    /// The payload is consumed before its type is judged. A known type whose length fails its guard
    /// falls through to the length error, and other codes get the unknown type error.
    /// </summary>
    private static object? ReadExtension(ref MessagePackReader r, bool materialize)
    {
        var header = r.ReadExtensionFormatHeader();
        var data = r.ReadRaw(header.Length);
        int len = (int)header.Length;
        switch (header.TypeCode)
        {
            case Vector3Type when len == 12:
                return materialize ? GetVector(Bytes(data)) : null;
            case QuaternionType when len == 16:
            {
                if (!materialize) return null;
                ReadOnlySpan<byte> b = Bytes(data);
                return new Quaternion(BinaryPrimitives.ReadSingleLittleEndian(b), BinaryPrimitives.ReadSingleLittleEndian(b[4..]),
                    BinaryPrimitives.ReadSingleLittleEndian(b[8..]), BinaryPrimitives.ReadSingleLittleEndian(b[12..]));
            }
            // 24 bytes give two vectors, 0 bytes an empty array, and 20 bytes fail the guard.
            case Vector3ArrayType when len % 12 == 0:
            {
                if (!materialize) return null;
                ReadOnlySpan<byte> b = Bytes(data);
                var vs = new Vector3[len / 12];
                for (int k = 0; k < vs.Length; k++) vs[k] = GetVector(b[(k * 12)..]);
                return vs;
            }
            case Vector3Type or QuaternionType or Vector3ArrayType:
                throw new RelayProtocolException("wrong field type: vector of " + len + " bytes");
            default:
                throw new RelayProtocolException("unknown content type " + header.TypeCode);
        }
    }

    /// <summary>
    /// A payload in one segment is viewed in place; one split over several segments is copied so
    /// that the floats can be read from one span.
    /// </summary>
    private static ReadOnlySpan<byte> Bytes(System.Buffers.ReadOnlySequence<byte> data) => data.IsSingleSegment ? data.FirstSpan : System.Buffers.BuffersExtensions.ToArray(data);

    private static void PutVector(Span<byte> b, Vector3 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[4..], v.Y);
        BinaryPrimitives.WriteSingleLittleEndian(b[8..], v.Z);
    }

    /// <summary>
    /// Reads only the first 12 bytes of the span, which is why the array case can pass the whole
    /// remaining tail.
    /// </summary>
    private static Vector3 GetVector(ReadOnlySpan<byte> b) => new(
        BinaryPrimitives.ReadSingleLittleEndian(b), BinaryPrimitives.ReadSingleLittleEndian(b[4..]), BinaryPrimitives.ReadSingleLittleEndian(b[8..]));
}
