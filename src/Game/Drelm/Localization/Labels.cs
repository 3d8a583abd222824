using Engine;

namespace Drelm.Localization;

/// <summary>The text element a label drives: its text, font and integer font size.</summary>
public interface ITextDisplay
{
    string text { get; set; }
    Font? font { get; set; }
    int fontSize { get; set; }
}

public interface IFontLabel
{
    void Refresh();
    Transform GetTransform();
}

public interface ILocalizedLabel
{
    void Refresh(bool clearExplicit);
    void Refresh(string id);
    void Refresh(string id, List<string> locParams);
    void RefreshParams(List<string> locParams);
    void RefreshExplicit(string text);
    bool IsReferenceSizeMatched();
    void MatchReferenceSizeToCurrent();
}

/// <summary>An interface text of the UI layer seen as a label's display.</summary>
public sealed class UITextDisplay : ITextDisplay
{
    private readonly Engine.UI.Text _text;
    public UITextDisplay(Engine.UI.Text text) => _text = text;
    public string text { get => _text.text; set => _text.text = value; }
    public Font? font { get => _text.font; set => _text.font = value; }
    public int fontSize { get => _text.fontSize; set => _text.fontSize = value; }
}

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
            return GetComponent<Engine.UI.Text>() is { } uiText ? _found = new UITextDisplay(uiText) : null;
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

/// <summary>Shows the text of a localization id, optionally formatted, with the translation's size factor.</summary>
public class LocalizedLabel : FontLabel, ILocalizedLabel
{
    private const string LogTag = "[LocalizedLabel] ";

    public string localizationId = "";
    public List<string> localizationParams = new();
    public bool isExplicitlySet;
    public float currentSizeMod = 1f;
    public float referenceSize = 1f;

    public string text => Display?.text ?? "";

    public override void Refresh()
    {
        RefreshFont();
        RefreshText();
    }

    public virtual void Refresh(bool clearExplicit)
    {
        if (clearExplicit) isExplicitlySet = false;
        Refresh();
    }

    public virtual void Refresh(string id)
    {
        isExplicitlySet = false;
        localizationId = id;
        Refresh();
    }

    public virtual void Refresh(string id, List<string> locParams)
    {
        isExplicitlySet = false;
        localizationId = id;
        localizationParams = locParams;
        Refresh();
    }

    public virtual void RefreshParams(List<string> locParams)
    {
        isExplicitlySet = false;
        localizationParams = locParams;
        Refresh();
    }

    public virtual void RefreshExplicit(string text)
    {
        isExplicitlySet = true;
        if (Display is { } d) d.text = text;
    }

    public virtual bool IsReferenceSizeMatched()
        => Display is { } d && d.fontSize == (int)MathF.Floor(referenceSize * currentSizeMod);

    public virtual void MatchReferenceSizeToCurrent()
    {
        if (Display is { } d) referenceSize = d.fontSize / currentSizeMod;
    }

    private void RefreshText()
    {
        if (isExplicitlySet || string.IsNullOrEmpty(localizationId)) return;
        var d = Display;
        if (d is null)
        {
            Debug.LogWarning(LogTag + "no text to show \"" + localizationId + "\" on " + LocalizationUtils.GetPath(gameObject));
            return;
        }
        var entry = LocalizationManager.Get(localizationId);
        if (entry is null)
        {
            d.text = LocalizationManager.MissingText;
            return;
        }
        currentSizeMod = entry.sizeMod;
        d.fontSize = (int)MathF.Floor(entry.sizeMod * referenceSize);
        d.text = localizationParams is { Count: > 0 } ? LocalizationManager.Format(entry.text, localizationParams) : entry.text;
    }
}

/// <summary>The font label of a 3D text mesh; it refreshes only when it has one.</summary>
public class TMFontLabel : FontLabel
{
    public override void Refresh()
    {
        if (Display is null) return;
        base.Refresh();
    }
}

/// <summary>The localized label of a 3D text mesh.</summary>
public class TMLocalizedLabel : LocalizedLabel
{
    public override void Refresh()
    {
        if (Display is null) return;
        base.Refresh();
    }
}

/// <summary>Holds a text id for authoring only.</summary>
public class TranslationsID : Behaviour
{
    public string id = "none";
}
