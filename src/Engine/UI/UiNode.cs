namespace Engine.UI;

/// <summary>One graphic to draw or hit, with what its ancestors impose on it.</summary>
public readonly record struct UiNode(Graphic graphic, float alpha, bool clipped, Rect clip, bool blocksRaycasts, bool interactable, int canvasOrder);
