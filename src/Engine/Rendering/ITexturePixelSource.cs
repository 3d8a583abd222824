namespace Engine;

/// <summary>
/// Where a picture's bytes can be read again after they have left memory: the picture cache's
/// file. Fills the base picture and, when <paramref name="mips"/> is not empty, the smaller levels
/// (<see cref="MipChain"/>); false when the source can no longer give them (a damaged file).
/// </summary>
public interface ITexturePixelSource
{
    bool Read(Span<byte> pixels, Span<byte> mips);
}
