using Engine;

namespace Drelm.GoogleDriveAccess.Internal;

/// <summary>
/// The spreadsheet module's own singleton base. Unlike the game's, it stops creating once its
/// object has been destroyed, so nothing is rebuilt while the process is shutting down.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? instance;
    private static bool applicationIsQuitting;

    // A new engine run may make the singleton again, even after the last run destroyed it.
    static MonoSingleton() => EngineReset.Register(() => { instance = null; applicationIsQuitting = false; });

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting) return instance;
            if (!HasInstance()) Create();
            return instance;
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

    public virtual void OnDestroyInternal() => applicationIsQuitting = true;

    protected override void OnDestroy() => OnDestroyInternal();
}
