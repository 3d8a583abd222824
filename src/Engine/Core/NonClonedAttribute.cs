namespace Engine;

/// <summary>Marks a field that a clone must not copy (it is rebuilt in Awake).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute { }
