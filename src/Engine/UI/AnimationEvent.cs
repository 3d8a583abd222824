namespace Engine.UI;

/// <summary>A method called by name on the animated object's behaviours when a clip passes its time.</summary>
public readonly record struct AnimationEvent(float time, string functionName, object? parameter = null);
