using Engine;

namespace Drelm.Localization;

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
