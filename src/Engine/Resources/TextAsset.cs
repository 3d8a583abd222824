namespace Engine;

/// <summary>A packed text resource.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text, byte[] bytes) { this.name = name; this.text = text; this.bytes = bytes; }
    public string name { get; }
    public string text { get; }
    public byte[] bytes { get; }
    public override string ToString() => text;
}
