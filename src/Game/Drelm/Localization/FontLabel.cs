using Engine;

namespace Drelm.Localization;

/// <summary>Shows the current language's font on its text, or the built-in one when none is loaded.</summary>
public class FontLabel : Behaviour, IFontLabel
{
    /// <summary>The text it drives; when not set, the interface text on the same object.</summary>
    public ITextDisplay? display;

    // Found on the object itself, so a copy of the object finds its own.
    [NonCloned] private ITextDisplay? _found;

    protected ITextDisplay? Display
    {
        get
        {
            if (display is not null) return display;
            if (_found is not null) return _found;
            if (GetComponent<ITextDisplay>() is { } own) return _found = own;
            return GetComponent<Engine.UI.Text>() is var uiText && uiText != null ? _found = new UITextDisplay(uiText) : null;
        }
    }

    protected override void Start() => Refresh();

    public virtual Transform GetTransform() => transform;

    public virtual void Refresh() => RefreshFont();

    protected void RefreshFont()
    {
        var d = Display;
        if (d is null) return;
        var wanted = LocalizationManager.CurrentFont ?? Font.Default;
        if (!ReferenceEquals(d.font, wanted)) d.font = wanted;
    }
}
