namespace Drelm.Localization;

/// <summary>The font label of a 3D text mesh; it refreshes only when it has one.</summary>
public class TMFontLabel : FontLabel
{
    public override void Refresh()
    {
        if (Display is null) return;
        base.Refresh();
    }
}
