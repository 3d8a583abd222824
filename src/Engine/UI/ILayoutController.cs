namespace Engine.UI;

/// <summary>Sets rect sizes (its own or its children's) during the layout pass.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
