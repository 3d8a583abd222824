using Engine;

namespace Game.Core;

/// <summary>
/// Base of persistent service components: <see cref="Instance"/> finds the component on a scene
/// object named "." plus the type name, or makes that object, calls <see cref="Init"/> and keeps it
/// across scene loads.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? instance;

    static MonoSingleton() => EngineReset.Register(() => instance = null);

    public static T Instance
    {
        get
        {
            if (!HasInstance()) Create();
            return instance!;
        }
    }

    public static bool HasInstance() => instance != null;

    public static void Create()
    {
        if (HasInstance()) return;
        ConnectInstanceIfExists();
        if (HasInstance()) return;
        var go = new GameObject(GetObjectName());
        instance = go.AddComponent<T>();
        instance.Init();
        DontDestroyOnLoad(go);
    }

    /// <summary>Adopts the component of an existing object of the singleton's name, without Init.</summary>
    public static void ConnectInstanceIfExists()
    {
        var go = GameObject.Find(GetObjectName());
        if (go != null) instance = go.GetComponent<T>();
    }

    public static string GetName() => typeof(T).Name;
    public static string GetObjectName() => "." + GetName();
    public static string GetTag() => string.Format("[{0}] ", GetName());

    public static void SetParent(Transform parent)
    {
        if (HasInstance()) instance!.transform.SetParent(parent, true);
    }

    public virtual void Init() { }
    public virtual void OnDestroyInternal() { }

    protected override void OnDestroy() => OnDestroyInternal();
}
