using System.Collections;

namespace Engine
{
    /// <summary>Handle of a running routine; yield it to wait until that routine ends.</summary>
    public sealed class Coroutine
    {
        internal Coroutine(IEnumerator body, Routines.RoutineRunner owner) { Body = body; Owner = owner; }

        internal IEnumerator Body;
        internal readonly Routines.RoutineRunner Owner;
        internal Coroutine? Parent;
        internal readonly List<Coroutine> Children = new();
        internal object? Waiting;          // what the routine is waiting on
        internal int WaitFrame;            // frame of the yield
        internal double WaitUntilTime;     // for timed waits
        internal bool Running;             // inside MoveNext right now

        public bool IsDone { get; internal set; }
    }

    /// <summary>Something a routine can yield that says when it may resume.</summary>
    public interface IYieldInstruction
    {
        bool KeepWaiting { get; }
    }

    /// <summary>Waits N seconds of scaled time.</summary>
    public class WaitSeconds
    {
        public WaitSeconds(float seconds) => Seconds = seconds;
        public float Seconds { get; }
    }

    /// <summary>Waits N seconds of real time (time scale ignored).</summary>
    public class WaitRealtime
    {
        public WaitRealtime(float seconds) => Seconds = seconds;
        public float Seconds { get; }
    }

    /// <summary>Resumes at the end of the frame, after rendering.</summary>
    public class WaitEndOfFrame { }

    /// <summary>Resumes after the next physics step.</summary>
    public class WaitFixedStep { }

    public sealed class WaitUntil : IYieldInstruction
    {
        private readonly Func<bool> _predicate;
        public WaitUntil(Func<bool> predicate) => _predicate = predicate;
        public bool KeepWaiting => !_predicate();
    }

    public sealed class WaitWhile : IYieldInstruction
    {
        private readonly Func<bool> _predicate;
        public WaitWhile(Func<bool> predicate) => _predicate = predicate;
        public bool KeepWaiting => _predicate();
    }

    // The familiar names as aliases.
    public sealed class WaitForSeconds : WaitSeconds { public WaitForSeconds(float seconds) : base(seconds) { } }
    public sealed class WaitForSecondsRealtime : WaitRealtime { public WaitForSecondsRealtime(float seconds) : base(seconds) { } }
    public sealed class WaitForEndOfFrame : WaitEndOfFrame { }
    public sealed class WaitForFixedUpdate : WaitFixedStep { }
}

namespace Engine.Routines
{
    internal enum RoutinePhase { Update, EndOfFrame, FixedStep }

    /// <summary>The routines of one behaviour.</summary>
    internal sealed class RoutineRunner
    {
        private readonly Behaviour _owner;
        private readonly List<Coroutine> _routines = new();

        public RoutineRunner(Behaviour owner) => _owner = owner;

        public int Count => _routines.Count;

        public Coroutine Start(IEnumerator body)
        {
            ArgumentNullException.ThrowIfNull(body);
            if (_owner.IsDestroyed || !_owner.gameObject.activeInHierarchy)
            {
                Debug.LogWarning($"[{_owner.GetType().Name}] routine not started: the object is inactive");
                return new Coroutine(body, this) { IsDone = true };
            }
            var r = new Coroutine(body, this);
            _routines.Add(r);
            Step(r);
            return r;
        }

        public void Stop(Coroutine? r)
        {
            if (r is null || r.IsDone) return;
            Kill(r);
        }

        public void StopAll()
        {
            foreach (var r in _routines.ToArray()) Kill(r);
            _routines.Clear();
        }

        private void Kill(Coroutine r)
        {
            if (r.IsDone) return;
            r.IsDone = true;
            _routines.Remove(r);
            foreach (var c in r.Children.ToArray()) c.Owner.Kill(c);
            r.Children.Clear();
            if (r.Parent is { } p) p.Children.Remove(r);
            if (!r.Running) (r.Body as IDisposable)?.Dispose(); // a routine stopping itself runs its finally blocks after its step
        }

        /// <summary>Advances every routine whose wait is over in this phase.</summary>
        public void Tick(RoutinePhase phase)
        {
            if (_routines.Count == 0) return;
            foreach (var r in _routines.ToArray())
            {
                if (r.IsDone || r.Running) continue;
                if (Ready(r, phase)) Step(r);
            }
        }

        private static bool Ready(Coroutine r, RoutinePhase phase)
        {
            switch (r.Waiting)
            {
                case WaitEndOfFrame:
                    return phase == RoutinePhase.EndOfFrame;
                case WaitFixedStep:
                    return phase == RoutinePhase.FixedStep;
            }
            if (phase != RoutinePhase.Update || Time.frameCount <= r.WaitFrame) return false;
            return r.Waiting switch
            {
                null => true,
                WaitSeconds => Time.time >= r.WaitUntilTime,
                WaitRealtime => Time.realtimeSinceStartupAsDouble >= r.WaitUntilTime,
                Coroutine c => c.IsDone,
                IYieldInstruction y => !y.KeepWaiting,
                Task t => t.IsCompleted,
                _ => true,
            };
        }

        private void Step(Coroutine r)
        {
            bool moved;
            r.Running = true;
            try { moved = r.Body.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogError($"[{_owner.GetType().Name}] routine failed: {e}");
                r.Running = false;
                Kill(r);
                if (World.RethrowExceptions) throw;
                return;
            }
            r.Running = false;
            if (r.IsDone) { (r.Body as IDisposable)?.Dispose(); return; } // stopped from inside
            if (!moved) { Finish(r); return; }

            var y = r.Body.Current;
            r.WaitFrame = Time.frameCount;
            r.Waiting = y;
            switch (y)
            {
                case WaitSeconds ws:
                    r.WaitUntilTime = Time.time + ws.Seconds;
                    break;
                case WaitRealtime wr:
                    r.WaitUntilTime = Time.realtimeSinceStartupAsDouble + wr.Seconds;
                    break;
                case IEnumerator nested:
                    var child = new Coroutine(nested, this) { Parent = r };
                    r.Children.Add(child);
                    r.Waiting = child;
                    _routines.Add(child);
                    Step(child);
                    if (child.IsDone && !r.IsDone && ReferenceEquals(r.Waiting, child)) Step(r); // a child that failed in its first step
                    break;
                case Coroutine c when !c.IsDone && c.Parent is null && !ReferenceEquals(c, r):
                    c.Parent = r;
                    r.Children.Add(c);
                    break;
            }
        }

        private void Finish(Coroutine r)
        {
            r.IsDone = true;
            _routines.Remove(r);
            if (r.Parent is { } p)
            {
                p.Children.Remove(r);
                // A parent waiting on this child resumes at once, as if the child's body were inline.
                if (ReferenceEquals(p.Waiting, r) && !p.IsDone && !p.Running)
                {
                    p.Waiting = null;
                    Step(p);
                }
            }
        }
    }

    /// <summary>Delayed calls by method name, in scaled time.</summary>
    internal sealed class Invoker
    {
        private sealed class Pending
        {
            public required string Name;
            public double Due;
            public float Repeat;
            public int Frame;
        }

        private readonly Behaviour _owner;
        private readonly List<Pending> _pending = new();

        public Invoker(Behaviour owner) => _owner = owner;

        public void Invoke(string name, float delay, float repeat)
        {
            if (World.FindMethod(_owner.GetType(), name, 0) is null)
            {
                Debug.LogError($"[{_owner.GetType().Name}] no method {name} to invoke");
                return;
            }
            _pending.Add(new Pending { Name = name, Due = Time.time + Math.Max(0f, delay), Repeat = repeat, Frame = Time.frameCount });
        }

        public void Cancel(string name) => _pending.RemoveAll(p => p.Name == name);
        public void CancelAll() => _pending.Clear();
        public bool Any() => _pending.Count > 0;
        public bool IsPending(string name) => _pending.Exists(p => p.Name == name);

        public void Tick()
        {
            if (_pending.Count == 0 || !_owner.gameObject.activeInHierarchy) return;
            foreach (var p in _pending.OrderBy(p => p.Due).ToArray())
            {
                if (!_pending.Contains(p) || p.Due > Time.time || p.Frame >= Time.frameCount) continue;
                if (p.Repeat > 0f) p.Due += p.Repeat; else _pending.Remove(p);
                var m = World.FindMethod(_owner.GetType(), p.Name, 0);
                try { m?.Invoke(_owner, null); }
                catch (System.Reflection.TargetInvocationException e)
                {
                    Debug.LogError($"[{_owner.GetType().Name}] {p.Name} failed: {e.InnerException}");
                    if (World.RethrowExceptions) throw e.InnerException ?? e;
                }
                if (_owner.IsDestroyed) return;
            }
        }
    }
}
