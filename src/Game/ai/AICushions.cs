namespace Game.AI;

/// <summary>The four cushion reference lines of the table: y of the top and bottom ones, x of the left and right ones.</summary>
public readonly record struct AICushions(float TopY, float BottomY, float LeftX, float RightX);
