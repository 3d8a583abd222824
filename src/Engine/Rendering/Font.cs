namespace Engine;

/// <summary>A font by family name and weight; the window loads the glyphs.</summary>
public sealed class Font
{
    public Font(string name, string? filePath = null, bool bold = false) { this.name = name; FilePath = filePath; Bold = bold; }
    public string name { get; }
    public string? FilePath { get; }
    public bool Bold { get; }
    public object? BackendData { get; set; }

    /// <summary>The built-in fall-back font.</summary>
    public static Font Default { get; set; } = new("Arial.ttf");
}
