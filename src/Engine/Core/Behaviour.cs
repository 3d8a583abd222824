using System.Collections;
using Engine.Physics;

namespace Engine;

/// <summary>
/// Base of game components. The loop calls the lifecycle methods; override the ones needed.
/// Order in a frame: Start (new components), FixedUpdate / physics / contacts, Update,
/// routines and delayed calls, LateUpdate, render, end-of-frame routines, deferred destroys.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal readonly Routines.RoutineRunner Routines;
    internal readonly Routines.Invoker Invoker;

    protected Behaviour()
    {
        Routines = new Routines.RoutineRunner(this);
        Invoker = new Routines.Invoker(this);
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    // Lifecycle (called by the frame loop).
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Physics callbacks (after the physics step of a fixed tick).
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // Pointer on a world object with a collider or sprite (delivered by the event system).
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnMouseDrag() { }
    protected internal virtual void OnMouseUp() { }

    /// <summary>If overridden to return an IEnumerator, Start runs as a routine.</summary>
    protected internal virtual IEnumerator? StartRoutineBody() => null;

    // Routines.
    public Coroutine StartRoutine(IEnumerator routine) => Routines.Start(routine);
    public Coroutine StartCoroutine(IEnumerator routine) => Routines.Start(routine);
    public void StopRoutine(Coroutine? routine) => Routines.Stop(routine);
    public void StopCoroutine(Coroutine? routine) => Routines.Stop(routine);
    public void StopAllRoutines() => Routines.StopAll();
    public void StopAllCoroutines() => Routines.StopAll();

    // Delayed calls by method name, in scaled time.
    public void Invoke(string methodName, float delay) => Invoker.Invoke(methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Invoker.Invoke(methodName, delay, repeatRate);
    public void CancelInvoke() => Invoker.CancelAll();
    public void CancelInvoke(string methodName) => Invoker.Cancel(methodName);
    public bool IsInvoking() => Invoker.Any();
    public bool IsInvoking(string methodName) => Invoker.IsPending(methodName);

    /// <summary>Calls a parameterless or one-argument method by name on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? arg = null) => World.SendMessage(gameObject, methodName, arg);
}
