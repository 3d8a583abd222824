namespace Engine.UI;

public sealed class VerticalLayoutGroup : LayoutGroup { protected override bool isVertical => true; }
