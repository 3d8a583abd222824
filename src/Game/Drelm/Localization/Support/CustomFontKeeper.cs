namespace Drelm.Localization.Support;

/// <summary>
/// Loads extra fonts for a language, named in the settings by its type name. The game ships none;
/// the mechanism stays for settings that name one.
/// </summary>
public abstract class CustomFontKeeper
{
    public abstract string Name { get; }
    public abstract void LoadFont(string path);
    public abstract void UnloadAllFonts();
}
