namespace Drelm.Localization;

/// <summary>One translated text; <see cref="text"/> may hold "{0}", "{1}", ... placeholders.</summary>
[Serializable]
public sealed class LocalizedText
{
    public string id = "";
    public string text = "";
    /// <summary>Font-size factor that labels apply to their reference size.</summary>
    public float sizeMod = 1f;
}
