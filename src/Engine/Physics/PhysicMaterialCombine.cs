namespace Engine.Physics;

/// <summary>How two materials' values are merged; the higher-ranked mode of the two wins.</summary>
public enum PhysicMaterialCombine { Average = 0, Minimum = 1, Multiply = 2, Maximum = 3 }
