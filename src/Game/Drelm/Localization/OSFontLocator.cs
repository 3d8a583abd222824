namespace Drelm.Localization;

[Serializable]
public sealed class OSFontLocator
{
    public string debugName = "";
    public List<string> requiredNameParts = new();
}
