namespace Engine.UI;

/// <summary>Sizes a layout parent asks of a child (a negative value means "no opinion").</summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
}
