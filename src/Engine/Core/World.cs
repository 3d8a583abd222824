using System.Reflection;

namespace Engine;

/// <summary>
/// The set of live objects and the lifecycle bookkeeping: who still needs Awake, OnEnable and
/// Start, what is scheduled for destruction. The frame loop drives it.
/// </summary>
internal static class World
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private static readonly List<GameObject> s_roots = new();
    private static readonly List<Behaviour> s_behaviours = new();
    private static readonly List<Behaviour> s_pendingStart = new();
    private static readonly List<(EngineObject obj, float at)> s_destroyQueue = new();

    public static string ActiveSceneName = "";

    public static IReadOnlyList<Behaviour> Behaviours => s_behaviours;
    internal static List<Behaviour> BehaviourList => s_behaviours;

    public static void Reset()
    {
        foreach (var go in s_roots.ToArray()) DestroyNow(go, callbacks: false);
        s_roots.Clear();
        s_behaviours.Clear();
        s_pendingStart.Clear();
        s_destroyQueue.Clear();
        ActiveSceneName = "";
    }

    public static void Register(GameObject go) => s_roots.Add(go);
    public static void AddRoot(GameObject go) { if (!s_roots.Contains(go)) s_roots.Add(go); }
    public static void RemoveRoot(GameObject go) => s_roots.Remove(go);
    public static int RootIndex(GameObject go) => s_roots.IndexOf(go);
    public static IReadOnlyList<GameObject> Roots => s_roots;

    public static IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = s_roots.Count - 1; i >= 0; i--) stack.Push(s_roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.gameObject.IsDestroyed) continue;
            yield return t.gameObject;
            for (int i = t.Children.Count - 1; i >= 0; i--) stack.Push(t.Children[i]);
        }
    }

    public static IEnumerable<T> FindComponents<T>(bool includeInactive) where T : class
    {
        foreach (var go in AllObjects().ToArray())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) yield return t;
        }
    }

    public static GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var r in s_roots)
                if (r.name == parts[0] && r.activeInHierarchy && !r.IsDestroyed)
                {
                    var t = r.transform.Find(parts[1]);
                    if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        return AllObjects().FirstOrDefault(g => g.name == name && g.activeInHierarchy);
    }

    // ----- lifecycle -----

    public static void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        s_behaviours.Add(b);
        if (b.gameObject.activeInHierarchy) Wake(b);
    }

    private static void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Safe(b, b.Awake);
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Safe(b, b.OnEnable);
            if (!b.Started && !s_pendingStart.Contains(b)) s_pendingStart.Add(b);
        }
    }

    private static void Sleep(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        b.Routines.StopAll();
        Safe(b, b.OnDisable);
    }

    public static void OnEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        if (b.enabled) Wake(b); else Sleep(b);
    }

    public static void PropagateActivation(GameObject go, bool active)
    {
        // Parents first both ways, so a child's Awake sees an awake parent.
        var objects = new List<GameObject>();
        Collect(go, objects);
        if (active)
        {
            foreach (var o in objects)
                if (o.activeInHierarchy)
                    foreach (var c in o.Components.ToArray())
                        if (c is Behaviour b && !b.IsDestroyed) Wake(b);
        }
        else
        {
            foreach (var o in objects)
                foreach (var c in o.Components.ToArray())
                    if (c is Behaviour b && !b.IsDestroyed) Sleep(b);
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var ch in go.transform.Children.ToArray()) Collect(ch.gameObject, into);
    }

    /// <summary>Calls Start on every behaviour waiting for it (including ones created by those Starts).</summary>
    public static void RunPendingStarts()
    {
        int guard = 0;
        while (s_pendingStart.Count > 0 && guard++ < 64)
        {
            var batch = s_pendingStart.ToArray();
            s_pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.Started || b.IsDestroyed) continue;
                if (!b.isActiveAndEnabled) continue; // waits for its next enable
                b.Started = true;
                Safe(b, b.Start);
                if (!b.IsDestroyed && b.isActiveAndEnabled)
                {
                    var body = SafeGet(b, b.StartRoutineBody);
                    if (body is not null) b.StartRoutine(body);
                }
            }
        }
    }

    public static bool IsStarted(Behaviour b) => b.Started;

    // ----- destruction -----

    public static void ScheduleDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform) throw new InvalidOperationException("destroy the game object, not its transform");
        if (delay <= 0f && obj is GameObject g) g.DestroyScheduled = true;
        s_destroyQueue.Add((obj, delay <= 0f ? float.NegativeInfinity : Time.time + delay));
    }

    public static void ProcessDestroyQueue()
    {
        if (s_destroyQueue.Count == 0) return;
        var due = new List<EngineObject>();
        for (int i = 0; i < s_destroyQueue.Count; i++)
        {
            if (s_destroyQueue[i].at <= Time.time)
            {
                due.Add(s_destroyQueue[i].obj);
                s_destroyQueue.RemoveAt(i--);
            }
        }
        foreach (var o in due) DestroyNow(o);
    }

    public static void DestroyNow(EngineObject? obj, bool callbacks = true)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                var all = new List<GameObject>();
                Collect(go, all);
                if (callbacks)
                {
                    foreach (var o in all)
                        foreach (var c in o.Components.ToArray())
                            if (c is Behaviour b && !b.IsDestroyed) Sleep(b);
                    foreach (var o in all)
                        foreach (var c in o.Components.ToArray())
                            if (c is Behaviour b && !b.IsDestroyed && b.Awoken) Safe(b, b.OnDestroy);
                }
                var p = go.transform.parent;
                if (p is not null) go.transform.SetParentRaw(null);
                s_roots.Remove(go);
                foreach (var o in all)
                {
                    foreach (var c in o.Components)
                    {
                        c.IsDestroyed = true;
                        if (c is Behaviour b) { b.Routines.StopAll(); b.Invoker.CancelAll(); s_behaviours.Remove(b); s_pendingStart.Remove(b); }
                        ComponentDestroyed?.Invoke(c);
                    }
                    o.IsDestroyed = true;
                }
                break;
            case Behaviour b:
                if (callbacks)
                {
                    Sleep(b);
                    if (b.Awoken) Safe(b, b.OnDestroy);
                }
                b.IsDestroyed = true;
                b.Routines.StopAll();
                b.Invoker.CancelAll();
                s_behaviours.Remove(b);
                s_pendingStart.Remove(b);
                b.gameObject.RemoveComponent(b);
                ComponentDestroyed?.Invoke(b);
                break;
            case Component c:
                c.IsDestroyed = true;
                c.gameObject.RemoveComponent(c);
                ComponentDestroyed?.Invoke(c);
                break;
        }
    }

    /// <summary>Lets subsystems (physics, rendering) drop their references to destroyed components.</summary>
    public static event Action<Component>? ComponentDestroyed;

    // ----- cloning -----

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 position, Quaternion rotation)? pose = null) where T : EngineObject
    {
        if (original is GameObject go)
        {
            var clone = CloneTree(go, parent, worldPositionStays, pose);
            return (T)(EngineObject)clone;
        }
        if (original is Component c)
        {
            var clone = CloneTree(c.gameObject, parent, worldPositionStays, pose);
            int idx = c.gameObject.Components.ToList().IndexOf(c);
            return (T)(EngineObject)clone.Components[idx];
        }
        throw new ArgumentException("cannot clone " + original?.GetType());
    }

    private static GameObject CloneTree(GameObject src, Transform? parent, bool worldPositionStays, (Vector3 position, Quaternion rotation)? pose)
    {
        // Build the whole tree inactive, copy fields, then activate so Awake sees a complete clone.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneShallow(src, map);
        bool wantActive = src.activeSelf;
        root.SetActiveRaw(false);
        var wp = src.transform.position; var wr = src.transform.rotation;
        if (parent is not null) root.transform.SetParent(parent, false);
        if (parent is not null && worldPositionStays) { root.transform.position = wp; root.transform.rotation = wr; }
        else { root.transform.localPosition = src.transform.localPosition; root.transform.localRotation = src.transform.localRotation; }
        root.transform.localScale = src.transform.localScale;
        foreach (var (from, to) in map.ToArray())
            if (from is Component fc && to is Component tc) CopyFields(fc, tc, map);
        root.name = src.name + "(Clone)";
        if (pose is { } at) { root.transform.position = at.position; root.transform.rotation = at.rotation; }
        if (wantActive) root.SetActive(true);
        return root;
    }

    private static GameObject CloneShallow(GameObject src, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name, false) { tag = src.tag, layer = src.layer };
        map[src] = go;
        map[src.transform] = go.AddComponent(src.transform.GetType());
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var nc = go.AddComponent(c.GetType());
            map[c] = nc;
        }
        foreach (var ch in src.transform.Children)
        {
            var cgo = CloneShallow(ch.gameObject, map);
            cgo.transform.SetParent(go.transform, false);
            cgo.transform.localPosition = ch.localPosition;
            cgo.transform.localRotation = ch.localRotation;
            cgo.transform.localScale = ch.localScale;
            cgo.SetActiveRaw(ch.gameObject.activeSelf);
        }
        return go;
    }

    private static readonly Dictionary<Type, FieldInfo[]> s_fieldCache = new();

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        var type = from.GetType();
        if (type == typeof(Transform)) return;
        if (!s_fieldCache.TryGetValue(type, out var fields))
        {
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(Transform); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonClonedAttribute), false)));
            fields = list.ToArray();
            s_fieldCache[type] = fields;
        }
        foreach (var f in fields) f.SetValue(to, CloneValue(f.GetValue(from), map));
        if (from is Behaviour fb && to is Behaviour tb) tb.enabled = fb.enabled;
    }

    // References inside the cloned tree point at the clones; others are shared. Arrays and lists are
    // copied, so a clone never writes into its template's collections.
    private static object? CloneValue(object? v, Dictionary<object, object> map)
    {
        if (v is null) return null;
        if (map.TryGetValue(v, out var mapped)) return mapped;
        System.Collections.IList? copy = null;
        if (v is Array { Rank: 1 } arr)
        {
            copy = (Array)arr.Clone();
            if (arr.GetType().GetElementType()!.IsValueType) return copy;
        }
        else if (v.GetType() is { IsGenericType: true } lt && lt.GetGenericTypeDefinition() == typeof(List<>))
            copy = (System.Collections.IList)Activator.CreateInstance(lt, v)!;
        if (copy is null) return v;
        for (int i = 0; i < copy.Count; i++)
            if (copy[i] is { } e && map.TryGetValue(e, out var m)) copy[i] = m;
        return copy;
    }

    // ----- messages and broadcast -----

    public static void SendMessage(GameObject go, string method, object? arg)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            var m = FindMethod(b.GetType(), method, arg is null ? 0 : 1);
            if (m is null) continue;
            try { m.Invoke(b, arg is null ? null : new[] { arg }); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        }
    }

    public static MethodInfo? FindMethod(Type type, string name, int argCount)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == argCount) return m;
        }
        return null;
    }

    /// <summary>Runs a callback, logging its exception instead of stopping the frame.</summary>
    public static void Safe(Behaviour b, Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogError($"[{b.GetType().Name}] {e}"); if (RethrowExceptions) throw; }
    }

    private static T? SafeGet<T>(Behaviour b, Func<T?> f)
    {
        try { return f(); }
        catch (Exception e) { Debug.LogError($"[{b.GetType().Name}] {e}"); if (RethrowExceptions) throw; return default; }
    }

    /// <summary>Tests set this so a failing callback fails the test.</summary>
    public static bool RethrowExceptions;
}
