namespace Drelm.Localization;

[Serializable]
public sealed class Language
{
    public string id = "";
    public string? resourceId;
    public string rawFileName = "";

    public Language() { }
    public Language(string id) { this.id = id; resourceId = id; rawFileName = id; }
}
