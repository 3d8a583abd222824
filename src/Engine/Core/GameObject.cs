namespace Engine;

public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] components) : this(name, true, components) { }

    internal GameObject(string name, bool active, params Type[] components)
    {
        _name = name;
        _activeSelf = active;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        Scene = World.ActiveSceneName;
        World.Register(this);
        foreach (var t in components) AddComponent(t);
    }

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; private set; }
    public GameObject gameObject => this;

    /// <summary>Name of the scene the object belongs to ("DontDestroyOnLoad" once kept).</summary>
    public string Scene { get; internal set; }

    internal bool Persistent { get => Scene == World.PersistentSceneName; set { if (value) SetSceneRecursive(World.PersistentSceneName); } }

    internal bool DestroyScheduled { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed || !_activeSelf) return false;
            var p = transform.parent;
            return p is null || p.gameObject.activeInHierarchy;
        }
    }

    public bool CompareTag(string t) => tag == t;

    // A list, not an interface, so that walking it every frame allocates no enumerator.
    internal List<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.PropagateActivation(this, nowActive);
    }

    internal void SetActiveRaw(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type.IsInstanceOfType(transform)) return transform;
            return SwapTransform(type);
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        _components.Add(c);
        World.OnComponentAdded(c);
        return c;
    }

    /// <summary>Replaces the plain transform by a derived kind (a UI rect), keeping pose and hierarchy.</summary>
    private Transform SwapTransform(Type type)
    {
        var old = transform;
        var t = (Transform)Activator.CreateInstance(type)!;
        t.Attach(this);
        t.CopyFrom(old);
        transform = t;
        _components[0] = t;
        old.IsDestroyed = true;
        return t;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>All components of a type on this object, in the order they were added.</summary>
    public T[] GetComponents<T>() where T : class
        => _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    private static void CollectInChildren<T>(GameObject go, bool includeInactive, List<T> list) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go._components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in go.transform.Children.ToArray())
            CollectInChildren(child.gameObject, includeInactive, list);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void SetSceneRecursive(string scene)
    {
        Scene = scene;
        foreach (var ch in transform.Children) ch.gameObject.SetSceneRecursive(scene);
    }

    /// <summary>Finds an active object by name in the loaded scenes; a path "a/b" walks children.</summary>
    public static GameObject? Find(string name) => World.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.AllObjects().FirstOrDefault(g => g.activeInHierarchy && g.tag == tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.AllObjects().Where(g => g.activeInHierarchy && g.tag == tag).ToArray();
}
