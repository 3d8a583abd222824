using System.Reflection;

namespace Engine.UI;

/// <summary>
/// A lite state machine per object: named states with clips, bool, float, int and trigger
/// parameters, transitions, enter/exit hooks and animation events. Runs after Update in scaled
/// or unscaled time; an unscaled animator plays on while the time scale is 0.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class State
    {
        public required string Name;
        public required AnimationClip Clip;
        public readonly List<StateMachineBehaviour> Behaviours = new();
    }

    internal static readonly List<Animator> ActiveAnimators = new();

    static Animator() => EngineReset.Register(() => ActiveAnimators.Clear());

    private readonly Dictionary<string, State> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly HashSet<string> _triggers = new();
    private State? _current;
    private float _time;
    private bool _finished;
    private string? _defaultState;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;
    public float speed { get; set; } = 1f;

    /// <summary>Raised with a state's name after its enter hooks.</summary>
    public event Action<string>? StateEntered;
    /// <summary>Raised with a state's name after its exit hooks.</summary>
    public event Action<string>? StateExited;

    public string? currentStateName => _current?.Name;

    /// <summary>The state entered when the animator is enabled (the first one added unless set).</summary>
    public string? defaultState { get => _defaultState; set => _defaultState = value; }

    public bool HasState(string name) => _states.ContainsKey(name);

    public Animator AddState(string name, AnimationClip? clip = null)
    {
        _states[name] = new State { Name = name, Clip = clip ?? new AnimationClip(name) };
        _defaultState ??= name;
        return this;
    }

    public T AddStateBehaviour<T>(string state, T behaviour) where T : StateMachineBehaviour
    {
        if (!_states.TryGetValue(state, out var s)) throw new ArgumentException($"no state {state}");
        s.Behaviours.Add(behaviour);
        return behaviour;
    }

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
        => _states.Values.SelectMany(s => s.Behaviours).OfType<T>().ToArray();

    /// <summary>A transition from a state, or from any state when <paramref name="from"/> is null.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0;
    public void SetInteger(string name, int value) => _floats[name] = value;
    public int GetInteger(string name) => (int)GetFloat(name);
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
        => _current is null ? new AnimatorStateInfo("", 0, 0, false) : new AnimatorStateInfo(_current.Name, _time, _current.Clip.length, _current.Clip.loop);

    public bool IsInTransition(int layer = 0) => false;

    /// <summary>Enters a state at once (from its start, or at a fraction of its clip).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(stateName, out var s))
        {
            Debug.LogWarning($"[Animator] {name}: no state '{stateName}'");
            return;
        }
        Enter(s, normalizedTime * s.Clip.length);
    }

    /// <summary>Same as <see cref="Play(string,int,float)"/>: there is no blending.</summary>
    public void CrossFade(string stateName, float duration) => Play(stateName);

    protected internal override void OnEnable()
    {
        if (!ActiveAnimators.Contains(this)) ActiveAnimators.Add(this);
    }

    protected internal override void OnDisable()
    {
        ActiveAnimators.Remove(this);
        _current = null; // re-enabled animators start again from the default state
    }

    protected internal override void OnDestroy() => ActiveAnimators.Remove(this);

    internal static void UpdateAll()
    {
        using var snapshot = new PooledSnapshot<Animator>(ActiveAnimators);
        for (int i = 0; i < snapshot.Count; i++)
        {
            var a = snapshot.Items[i];
            if (a.IsDestroyed || !a.isActiveAndEnabled) continue;
            float dt = a.updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            try { a.Update(dt); }
            catch (Exception e) { Debug.LogError($"[{nameof(Animator)}] {e}"); if (World.RethrowExceptions) throw; }
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>).</summary>
    public void Update(float deltaTime)
    {
        if (_current is null)
        {
            if (_defaultState is null || !_states.TryGetValue(_defaultState, out var d)) return;
            Enter(d, 0);
        }
        TryTransition();
        var s = _current;
        if (s is null) return;
        var clip = s.Clip;
        float len = clip.length;
        float prev = _time;
        float now = prev + deltaTime * speed;
        if (clip.loop && len > 0)
        {
            while (now >= len && ReferenceEquals(_current, s))
            {
                FireEvents(s, prev, len, true);
                now -= len; prev = 0;
                FireEvents(s, -1, 0, true);
            }
            if (!ReferenceEquals(_current, s)) return;
            FireEvents(s, prev, now, false);
            _time = now;
            clip.Sample(now);
        }
        else
        {
            float clamped = MathF.Min(now, len);
            FireEvents(s, prev, clamped, true);
            if (!ReferenceEquals(_current, s)) return;
            _time = now;
            clip.Sample(clamped);
            if (now >= len) _finished = true;
        }
        foreach (var b in s.Behaviours.ToArray()) b.OnStateUpdate(this, GetCurrentAnimatorStateInfo(), 0);
        if (_finished && ReferenceEquals(_current, s)) TryTransition();
    }

    private bool TryTransition()
    {
        if (_current is null) return false;
        foreach (var t in _transitions)
        {
            if (t.from is not null && t.from != _current.Name) continue;
            if (t.from is null && t.to == _current.Name) continue; // an any-state move does not re-enter its target
            bool hasConditions = t.Bools.Count + t.Triggers.Count > 0;
            if (t.hasExitTime ? !_finished : !hasConditions) continue;
            if (!Conditions(t) || !_states.TryGetValue(t.to, out var target)) continue;
            foreach (var trig in t.Triggers) _triggers.Remove(trig);
            Enter(target, 0);
            return true;
        }
        return false;
    }

    private bool Conditions(AnimatorTransition t)
    {
        foreach (var (p, v) in t.Bools) if (GetBool(p) != v) return false;
        foreach (var trig in t.Triggers) if (!_triggers.Contains(trig)) return false;
        return true;
    }

    private void Enter(State s, float time)
    {
        var old = _current;
        if (old is not null)
        {
            var info = GetCurrentAnimatorStateInfo();
            foreach (var b in old.Behaviours.ToArray()) b.OnStateExit(this, info, 0);
            StateExited?.Invoke(old.Name);
        }
        _current = s;
        _time = time;
        _finished = false;
        foreach (var b in s.Behaviours.ToArray()) b.OnStateEnter(this, GetCurrentAnimatorStateInfo(), 0);
        StateEntered?.Invoke(s.Name);
        if (!ReferenceEquals(_current, s)) return;
        s.Clip.Sample(time);
        if (time <= 0) FireEvents(s, -1, 0, true);
    }

    /// <summary>Events with time in (from, to], or [.., to] inclusive of 0 when from is negative.</summary>
    private void FireEvents(State s, float from, float to, bool inclusiveEnd)
    {
        foreach (var e in s.Clip.events)
        {
            if (!ReferenceEquals(_current, s)) return;
            bool after = from < 0 ? e.time >= 0 : e.time > from;
            bool before = inclusiveEnd ? e.time <= to : e.time < to;
            if (after && before) SendEvent(e);
        }
    }

    private void SendEvent(AnimationEvent e)
    {
        bool handled = false;
        foreach (var c in gameObject.Components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed || c is Animator) continue;
            var m = e.parameter is null ? World.FindMethod(b.GetType(), e.functionName, 0) : World.FindMethod(b.GetType(), e.functionName, 1) ?? World.FindMethod(b.GetType(), e.functionName, 0);
            if (m is null) continue;
            handled = true;
            var args = m.GetParameters().Length == 0 ? null : new[] { e.parameter };
            try { m.Invoke(b, args); }
            catch (TargetInvocationException ex) { Debug.LogException(ex.InnerException ?? ex); if (EngineLoop.RethrowExceptions) throw ex.InnerException ?? ex; }
        }
        if (!handled) Debug.LogWarning($"[Animator] {name}: event '{e.functionName}' has no receiver");
    }
}
