using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null but is
/// not a null reference, so code outside the engine tests liveness one way, with
/// <c>obj == null</c> or <c>obj != null</c>; the project's analyzer (src/Analyzers) reports
/// <c>?.</c>, <c>??</c>, null patterns and the truth value on engine objects.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    public int InstanceId { get; }

    /// <summary>True once the object has actually been destroyed (not merely scheduled).</summary>
    public bool IsDestroyed { get; internal set; }

    public virtual string name { get; set; } = "";

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    // Liveness tests run in every frame's hot paths: inlined, "obj != null" costs what "obj is not null" did.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAlive = IsAlive(a), bAlive = IsAlive(b);
        if (!aAlive || !bAlive) return aAlive == bAlive;
        return ReferenceEquals(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => name;

    // Statics here so behaviours can call them unqualified.

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> seconds of scaled time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => World.ScheduleDestroy(obj, delay);

    /// <summary>Destroys at once; for tests and scene tear-down.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyNow(obj);

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null) return;
        var root = go.transform.root.gameObject;
        root.Persistent = true;
    }

    public static T Instantiate<T>(T original) where T : EngineObject => World.Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => World.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => World.Instantiate(original, parent, false, (position, rotation)); // placed before Awake

    /// <summary>Every live component of a type in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => World.FindComponents<T>(includeInactive).ToArray();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => World.FindComponents<T>(includeInactive).FirstOrDefault();
}
