using Engine;

namespace Game.Core;

/// <summary>Creates objects from templates and packed resources.</summary>
public static class CreationHelper
{
    /// <summary>Templates that scene code registers under a resource path, since packed resources hold no objects.</summary>
    private static readonly Dictionary<string, GameObject> s_templates = new();

    public static void RegisterTemplate(string path, GameObject template) => s_templates[path] = template;

    public static GameObject? Spawn(string? path, string? name = null, Transform? parent = null, bool keepPosition = false)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!s_templates.TryGetValue(path, out var template) || template == null)
        {
            LogError("No prefab at path: " + path, "");
            return null;
        }
        return Spawn(template, name, parent, keepPosition);
    }

    public static GameObject? Spawn(GameObject? template, string? name = null, Transform? parent = null, bool keepPosition = false)
    {
        if (template == null) return null;
        var copy = parent != null ? EngineObject.Instantiate(template, parent, keepPosition) : EngineObject.Instantiate(template);
        if (!string.IsNullOrEmpty(name)) copy.name = name;
        return copy;
    }

    public static T? Spawn<T>(string? path, string? name = null, Transform? parent = null, bool keepPosition = false) where T : class
        => GetComponentFrom<T>(Spawn(path, name, parent, keepPosition));

    public static T? Spawn<T>(GameObject? template, string? name = null, Transform? parent = null, bool keepPosition = false) where T : class
        => GetComponentFrom<T>(Spawn(template, name, parent, keepPosition));

    public static T? GetComponentFrom<T>(GameObject? go) where T : class
    {
        if (go == null) return null;
        var c = go.GetComponent<T>();
        if (c is null) LogError("Couldnt find component of type " + typeof(T).Name, "");
        return c;
    }

    public static T SpawnScriptInstance<T>(Transform anchor) where T : Component, new()
    {
        var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
        go.transform.SetParent(anchor, false);
        return go.AddComponent<T>();
    }

    /// <summary>Deliberately silent: a missing template is a normal answer for callers.</summary>
    public static void LogError(string name, string body) { }
}
