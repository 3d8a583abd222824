namespace Engine;

public readonly struct Scene
{
    internal Scene(string name) => this.name = name;
    public string name { get; }
    public bool IsValid() => !string.IsNullOrEmpty(name);

    /// <summary>The root objects of this scene.</summary>
    public GameObject[] GetRootGameObjects() { var n = name; return World.Roots.Where(g => !g.IsDestroyed && g.Scene == n).ToArray(); }
}
