namespace Drelm.Localization;

/// <summary>The localized label of a 3D text mesh.</summary>
public class TMLocalizedLabel : LocalizedLabel
{
    public override void Refresh()
    {
        if (Display is null) return;
        base.Refresh();
    }
}
