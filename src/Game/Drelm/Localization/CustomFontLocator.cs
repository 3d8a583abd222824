namespace Drelm.Localization;

[Serializable]
public sealed class CustomFontLocator
{
    public string keeperName = "";
    public string fontName = "";
    public string fontPath = "";
}
