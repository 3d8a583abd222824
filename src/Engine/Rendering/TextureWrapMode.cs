namespace Engine;

/// <summary>What texture coordinates outside 0..1 sample: the edge, or the picture again.</summary>
public enum TextureWrapMode { Clamp, Repeat }
