using Engine;

namespace Drelm.Localization;

/// <summary>The text element a label drives: its text, font and integer font size.</summary>
public interface ITextDisplay
{
    string text { get; set; }
    Font? font { get; set; }
    int fontSize { get; set; }
}
