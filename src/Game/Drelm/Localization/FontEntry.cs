namespace Drelm.Localization;

/// <summary>A font shipped with the game: a name and a font file beside the resources.</summary>
[Serializable]
public sealed class FontEntry
{
    public string name = "";
    public string? path;
    public bool bold;
}
