using Engine;

namespace Game.Match;

/// <summary>
/// The return rail beside the table: a pocketed ball placed at the rail entry comes out of the
/// frame into a trough and rolls down it until it meets the end wall or the ball before it.
/// </summary>
public class BallReturnRail : Behaviour
{
    public static BallReturnRail? Instance;

    static BallReturnRail() => EngineReset.Register(() => Instance = null);

    /// <summary>Top of the visible trough, where a ball comes out from under the frame.</summary>
    public Vector3 troughTop = new(6.42f, 1.317f, TableLayout.BallZ);
    /// <summary>Centre of the first ball that rests against the end wall.</summary>
    public Vector3 firstSlot = new(6.42f, -3.45f, TableLayout.BallZ);
    /// <summary>Rolling speed in table units per second of game time.</summary>
    public float speed = 3.2f;

    private sealed class Rolling
    {
        public required Ball ball;
        public required Vector3 target;
        public float rolled;
        public bool outOfFrame;
    }

    private readonly List<Rolling> _rolling = new();
    private int _slots;

    /// <summary>Balls that have come to rest on the rail, in order.</summary>
    public readonly List<Ball> resting = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Receive(Ball ball)
    {
        // The rail carries the ball from here on; the physics no longer moves it.
        ball.rb.isKinematic = true;
        var dir = (troughTop - firstSlot).normalized;
        var target = firstSlot + dir * (_slots * TableLayout.BallDiameter);
        _slots++;
        _rolling.Add(new Rolling { ball = ball, target = target });
    }

    protected override void Update()
    {
        if (_rolling.Count == 0) return;
        float step = speed * Time.deltaTime;
        // By index: a ball that comes to rest leaves the list mid-loop, the others keep their order.
        for (int i = 0; i < _rolling.Count; i++)
        {
            var r = _rolling[i];
            var t = r.ball.transform;
            var goal = r.outOfFrame ? r.target : troughTop;
            var pos = t.position;
            var next = VectorMath.MoveTowards(pos, goal, step);
            float moved = Vector3.Distance(pos, next);
            t.position = next;
            r.ball.rb.velocity = Vector3.Zero;
            r.ball.rb.angularVelocity = Vector3.Zero;
            if (r.outOfFrame && moved > 0f)
            {
                // Roll about the axis across the trough so the number turns as it goes.
                r.rolled += moved / TableLayout.BallRadius * Mathf.Rad2Deg;
                t.rotation = Quat.AngleAxis(-r.rolled, Vector3.UnitX);
            }
            if (next != goal) continue;
            if (!r.outOfFrame) { r.outOfFrame = true; continue; }

            _rolling.RemoveAt(i--);
            var previous = resting.Count > 0 ? resting[^1] : null;
            resting.Add(r.ball);
            if (r.ball.sounds == null) continue;
            if (previous == null) r.ball.sounds.StopRollingSound();
            else r.ball.sounds.PlayBallCollision(r.ball, previous);
        }
    }
}
