using Engine;

namespace Game.Core;

/// <summary>
/// A view that animates its own showing and hiding. The views' animation component implements it,
/// so the show and hide extensions find it without knowing its class.
/// </summary>
public interface IShowHideAnimation
{
    void Show();
    void Hide();
    void ShowImmediately();
    void HideImmediately();
}

/// <summary>The one way views are shown and hidden: through their animation when they have one.</summary>
public static class GameObjectExtension
{
    public static void Show(this GameObject go)
    {
        if (go.GetComponent<IShowHideAnimation>() is { } a) a.Show();
        else go.SetActive(true);
    }

    public static void Hide(this GameObject go)
    {
        if (go.GetComponent<IShowHideAnimation>() is { } a) a.Hide();
        else go.SetActive(false);
    }

    public static void ShowImmediately(this GameObject go)
    {
        if (go.GetComponent<IShowHideAnimation>() is { } a) a.ShowImmediately();
        else go.SetActive(true);
    }

    public static void HideImmediately(this GameObject go)
    {
        if (go.GetComponent<IShowHideAnimation>() is { } a) a.HideImmediately();
        else go.SetActive(false);
    }
}

public static class GameObjectExtensions
{
    public static bool GetActive(this GameObject target) => target.activeInHierarchy;
}

public static class FindExtensions
{
    /// <summary>The component of the first direct child with the tag; grandchildren are not looked at.</summary>
    public static T? FindComponentInChildWithTag<T>(this GameObject parent, string tag) where T : class
    {
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.CompareTag(tag)) return child.GetComponent<T>();
        }
        return null;
    }
}

/// <summary>Creates objects from templates and packed resources.</summary>
public static class CreationHelper
{
    /// <summary>Templates that scene code registers under a resource path, since packed resources hold no objects.</summary>
    private static readonly Dictionary<string, GameObject> s_templates = new();

    public static void RegisterTemplate(string path, GameObject template) => s_templates[path] = template;

    public static GameObject? Spawn(string? path, string? name = null, Transform? parent = null, bool keepPosition = false)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!s_templates.TryGetValue(path, out var template) || !template)
        {
            LogError("No prefab at path: " + path, "");
            return null;
        }
        return Spawn(template, name, parent, keepPosition);
    }

    public static GameObject? Spawn(GameObject? template, string? name = null, Transform? parent = null, bool keepPosition = false)
    {
        if (template is null || !template) return null;
        var copy = parent is not null ? EngineObject.Instantiate(template, parent, keepPosition) : EngineObject.Instantiate(template);
        if (!string.IsNullOrEmpty(name)) copy.name = name;
        return copy;
    }

    public static T? Spawn<T>(string? path, string? name = null, Transform? parent = null, bool keepPosition = false) where T : class
        => GetComponentFrom<T>(Spawn(path, name, parent, keepPosition));

    public static T? Spawn<T>(GameObject? template, string? name = null, Transform? parent = null, bool keepPosition = false) where T : class
        => GetComponentFrom<T>(Spawn(template, name, parent, keepPosition));

    public static T? GetComponentFrom<T>(GameObject? go) where T : class
    {
        if (go is null || !go) return null;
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

/// <summary>A pool of reusable copies of one template, made when the component starts.</summary>
public sealed class ObjectPooler : Behaviour
{
    public List<GameObject> pooledObjects = new();
    public GameObject? pooledObject;
    public int sizeOfPool;
    public bool fixedSize;

    protected override void Start()
    {
        for (int i = 0; i < sizeOfPool; i++)
        {
            var copy = NewCopy();
            if (copy is null) return;
            copy.name = string.Format("object{0}", i);
        }
    }

    /// <summary>The first inactive copy; a new one when all are in use, unless the pool is fixed.</summary>
    public GameObject? GetPooledObject()
    {
        foreach (var o in pooledObjects)
            if (o && !o.activeInHierarchy) return o;
        return fixedSize ? null : NewCopy();
    }

    private GameObject? NewCopy()
    {
        if (pooledObject is null || !pooledObject) return null;
        var copy = Instantiate(pooledObject);
        copy.SetActive(false);
        pooledObjects.Add(copy);
        return copy;
    }
}

public static class TransformExtensions
{
    public static void SetPositionXY(this Transform t, float x, float y) => t.position = new Vector3(x, y, t.position.Z);
    public static void SetPositionXY(this Transform t, Vector3 p) => t.SetPositionXY(p.X, p.Y);
    public static void SetPositionXZ(this Transform t, float x, float z) => t.position = new Vector3(x, t.position.Y, z);
    public static void SetPositionXZ(this Transform t, Vector3 p) => t.SetPositionXZ(p.X, p.Z);
    public static void SetPositionXZ(this Transform t, Transform other) => t.SetPositionXZ(other.position);
    public static void SetLocalPositionXY(this Transform t, Vector3 p) => t.localPosition = new Vector3(p.X, p.Y, t.localPosition.Z);
    public static void SetLocalPositionXY(this Transform t, Transform other) => t.SetLocalPositionXY(other.localPosition);
    public static void SetLocalPositionXZ(this Transform t, Vector3 p) => t.localPosition = new Vector3(p.X, t.localPosition.Y, p.Z);
    public static void SetPositionX(this Transform t, float v) { var p = t.position; p.X = v; t.position = p; }
    public static void SetPositionY(this Transform t, float v) { var p = t.position; p.Y = v; t.position = p; }
    public static void SetPositionZ(this Transform t, float v) { var p = t.position; p.Z = v; t.position = p; }
    public static void SetLocalPositionX(this Transform t, float v) { var p = t.localPosition; p.X = v; t.localPosition = p; }
    public static void SetLocalPositionY(this Transform t, float v) { var p = t.localPosition; p.Y = v; t.localPosition = p; }
    public static void SetLocalPositionZ(this Transform t, float v) { var p = t.localPosition; p.Z = v; t.localPosition = p; }

    /// <summary>World angles become (x kept, y given, 0).</summary>
    public static void SetEulerY(this Transform t, float angle) { var e = t.eulerAngles; t.eulerAngles = new Vector3(e.X, angle, 0f); }

    public static void SetLocalEulerX(this Transform t, float angle) { var e = t.localEulerAngles; e.X = angle; t.localEulerAngles = e; }
    public static void SetLocalEulerY(this Transform t, float angle) { var e = t.localEulerAngles; e.Y = angle; t.localEulerAngles = e; }
    public static void SetLocalEulerZ(this Transform t, float angle) { var e = t.localEulerAngles; e.Z = angle; t.localEulerAngles = e; }
    public static void SetLocalScaleX(this Transform t, float v) { var s = t.localScale; s.X = v; t.localScale = s; }

    public static void CopyPosRotFrom(this Transform t, Transform other)
    {
        t.position = other.position;
        t.rotation = other.rotation;
    }

    public static void Reset(this Transform t)
    {
        t.position = Vector3.Zero;
        t.rotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    public static void ResetLocal(this Transform t)
    {
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    public static void DestroyAllChildren(this Transform t)
    {
        for (int i = t.childCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).gameObject);
    }

    public static string GetPath(this Transform t)
    {
        var names = new Stack<string>();
        for (var c = t; c is not null; c = c.parent) names.Push(c.name);
        return "/" + string.Join("/", names);
    }

    public static string GetPathWithScene(this Transform t)
    {
        var scene = t.root.gameObject.Scene;
        return (string.IsNullOrEmpty(scene) ? "" : scene) + t.GetPath();
    }
}

public static class ExtensionMethod
{
    /// <summary>Whether two layout rectangles, each placed at its local position, overlap; touching edges do not.</summary>
    public static bool rectOverlaps(this Engine.UI.RectTransform rectTrans1, Engine.UI.RectTransform rectTrans2)
    {
        var a = new Rect(rectTrans1.localPosition.X, rectTrans1.localPosition.Y, rectTrans1.rect.width, rectTrans1.rect.height);
        var b = new Rect(rectTrans2.localPosition.X, rectTrans2.localPosition.Y, rectTrans2.rect.width, rectTrans2.rect.height);
        return a.Overlaps(b);
    }
}
