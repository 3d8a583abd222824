namespace Engine.UI;

public sealed class HorizontalLayoutGroup : LayoutGroup { protected override bool isVertical => false; }
