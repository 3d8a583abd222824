namespace Engine;

/// <summary>The multisampling setting: auto leaves it off on a software renderer.</summary>
public enum MultisamplingMode { Auto, On, Off }
