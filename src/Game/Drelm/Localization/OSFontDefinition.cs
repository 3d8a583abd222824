using System.Text.Json.Serialization;

namespace Drelm.Localization;

/// <summary>How to find a device font: the first locator whose name parts match an installed font.</summary>
[Serializable]
public sealed class OSFontDefinition
{
    public string name = "";
    public int size;
    public List<OSFontLocator> locators = new();
    [JsonIgnore] public Engine.Font? font;
}
