using Engine;

namespace Drelm.Localization;

/// <summary>An interface text of the UI layer seen as a label's display.</summary>
public sealed class UITextDisplay : ITextDisplay
{
    private readonly Engine.UI.Text _text;
    public UITextDisplay(Engine.UI.Text text) => _text = text;
    public string text { get => _text.text; set => _text.text = value; }
    public Font? font { get => _text.font; set => _text.font = value; }
    public int fontSize { get => _text.fontSize; set => _text.fontSize = value; }
}
