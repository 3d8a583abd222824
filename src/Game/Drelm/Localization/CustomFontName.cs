namespace Drelm.Localization;

[Serializable]
public sealed class CustomFontName
{
    public string keeperName = "";
    public string fontName = "";
}
