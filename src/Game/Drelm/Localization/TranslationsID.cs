using Engine;

namespace Drelm.Localization;

/// <summary>Holds a text id for authoring only.</summary>
public class TranslationsID : Behaviour
{
    public string id = "none";
}
