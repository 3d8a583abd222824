/*
 * Measures how readily the table's pockets accept a ball, by placing one ball again and again and
 * stepping the real physics on a manual clock. Setup loads the scene, then switches off the match
 * logic and the other balls. Each table of shots calls Shoot, which launches the ball and hands
 * over to Run; Run steps the engine until the PocketWatch on the ball reports a drop or the motion
 * shows another ending. Add collects hits per category for the summary, and Shoot tallies the
 * endings. Shots share the one ball, the watch and aimPoint, so they must run one at a time.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Match;
using Game.DevTools;
using Game.Scenes;
using ArtLayout = Game.Art.TableLayout;

// Sends one object ball, rolling, at a pocket of the real table, headless, and prints how often
// it drops: per pocket kind, approach angle (from the pocket's axis) and speed; then how wide the
// band of aim lines is that drops, and balls rolled along the rail into a corner.
//   dotnet run -c Release --project tools/PocketStats -- [--aim centre|deeper] [--misses]

bool aimDeeper = false, misses = false;
// Five comma-separated numbers from --trace: start x and y, direction x and y, and speed. With any
// other count the trace is skipped and the full tables run.
float[]? trace = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard sends a trailing --aim without a value to the usage message. A value other
        // than "deeper" means the centres.
        case "--aim" when i + 1 < args.Length: aimDeeper = args[++i] == "deeper"; break;
        case "--misses": misses = true; break;
        case "--trace" when i + 1 < args.Length: trace = args[++i].Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray(); break;
        default: Console.Error.WriteLine("usage: PocketStats [--aim centre|deeper] [--misses]"); return 64;
    }
}

HeadlessTable.PrepareProcess("pocketstats");
var clock = new ManualClock();
HeadlessTable.StartEngine(clock);
Debug.LogMessage += (_, _) => { };
GameManager.Instance.TutorialCompleted = true;
GameScene.RackSeed = 1;
GameScene.Register();
SceneManager.LoadScene(GameScene.Name);
for (int f = 0; f < 5; f++) Step();

// Only the table and one ball: the match stands still and the ball reports to no one.
var gc = GameController.instance!;
var keeper = gc.ballKeeper;
gc.enabled = false;
keeper.enabled = false;
gc.cueController.enabled = false;
var ball = keeper.balls[1];
// The array may hold nulls. The remaining balls are switched off so that nothing but the table can
// deflect the tested one.
foreach (var b in keeper.balls) if (b is not null && b != ball) b.SetActive(false);
keeper.cueBall.SetActive(false);
ball.keeper = null;
var watch = ball.gameObject.AddComponent<PocketWatch>();
var rb = ball.rb;

var L = ArtLayout.Default;
bool tracing = false;
// Shoot measures the run to the pocket from here unless it is given a distance, so set this before
// each group of aimed shots.
var aimPoint = Vector2.Zero;
var outcomes = new SortedDictionary<string, int>();
float R = TableLayout.BallRadius;
float[] speeds = [2f, 3f, 5f, 8f, 12f, 18f, 26f, 38f]; // at the pocket, units/s; 6.65 units = 1 m
const float SoftToMedium = 12f;                      // up to about 1.8 m/s
// These are zero-based indices, while the watch reports the pocket's one-based number; hence the
// comparisons with pocket + 1, such as 3 for the corner.
int corner = 2, side = 1;                            // top-right, top-middle

// The pocket's centre, or the point behind it that the computer aims at.
Vector2 Aim(int pocket) => aimDeeper ? GameObject.Find("Deeper" + (pocket + 1))!.transform.position.xy : L.PocketCenters[pocket];
Vector2 Axis(int pocket) => TableLayout.PocketAxis(pocket, L.PocketCenters[pocket]);
// Rotates counter-clockwise for positive degrees: (1, 0) turned by 90 gives (0, 1).
Vector2 Turn(Vector2 v, float deg)
{
    float a = deg * Mathf.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
    return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
}
// Tests the ball's centre, so the bed is first shrunk by one radius. A positive margin shrinks it
// further; a negative one reaches past the line where the ball touches the cushion.
bool OnBed(Vector2 p, float margin) => p.X >= L.Left + R + margin && p.X <= L.Right - R - margin && p.Y >= L.Bottom + R + margin && p.Y <= L.Top - R - margin;

if (trace is { Length: 5 })
{
    // One shot from (x, y) toward (dx, dy) at a speed, step by step, relative to the table's top-right corner.
    var corner0 = new Vector2(L.Right, L.Top);
    tracing = true;
    // The zero distance switches off the run-up correction in Shoot, so the traced speed is the
    // speed at the start.
    Console.WriteLine(Shoot(corner0 + new Vector2(trace[0], trace[1]), Vector2.Normalize(new Vector2(trace[2], trace[3])), trace[4], 0f));
    return 0;
}
Console.WriteLine($"mouths (nose to nose): corner {L.CornerMouthWidth / (2 * R):0.00} balls, side {L.SideMouthWidth / (2 * R):0.00} balls; aim at the pockets' {(aimDeeper ? "deeper points" : "centres")}");

// ----- aimed shots -----
var summary = new Dictionary<string, (int ok, int n)>();
foreach (var (kind, pocket, angles) in new[] { ("corner", corner, new float[] { -40, -30, -20, -10, 0, 10, 20, 30, 40 }), ("side", side, new float[] { -60, -45, -30, -15, 0, 15, 30, 45, 60 }) })
{
    Console.WriteLine($"\n{kind} pocket: dropped of shots from 1.2, 2.5 and 4 units out, by angle from the pocket's axis (rows) and speed in units/s (columns)");
    Console.WriteLine("angle " + string.Concat(speeds.Select(s => $"{s,7:0}")));
    var aim = aimPoint = Aim(pocket);
    foreach (float angle in angles)
    {
        var dir = Turn(Axis(pocket), angle);
        var cells = new List<string>();
        foreach (float speed in speeds)
        {
            int ok = 0, n = 0;
            foreach (float dist in new[] { 1.2f, 2.5f, 4f })
            {
                var start = aim - dir * dist;
                // Steep angles can put the start inside a cushion or off the table. Such shots are
                // left out of n, so a cell may rest on fewer than three shots, or show a dash for
                // none.
                if (!OnBed(start, 0.01f)) continue;
                var r = Shoot(start, dir, speed);
                n++;
                if (r.Pocket == pocket + 1) ok++;
                else if (misses) Console.WriteLine($"    miss: {kind} {angle}° {speed} u/s from {dist}: {r}");
                string key = $"{kind} within 30°, soft-medium";
                // Both limits belong to the lower group: 30° counts as within 30°, and 12 units/s
                // as soft-medium. Beyond 30° the speeds are pooled.
                if (MathF.Abs(angle) <= 30f && speed <= SoftToMedium) Add(key, r.Pocket == pocket + 1);
                if (MathF.Abs(angle) <= 30f && speed > SoftToMedium) Add($"{kind} within 30°, firm-hard", r.Pocket == pocket + 1);
                if (MathF.Abs(angle) > 30f) Add($"{kind} beyond 30°, all speeds", r.Pocket == pocket + 1);
            }
            cells.Add(n == 0 ? "      -" : $"{100.0 * ok / n,6:0}%");
        }
        Console.WriteLine($"{angle,5:0} " + string.Concat(cells));
    }
}

// ----- how wide a band of aim lines drops -----
Console.WriteLine("\nwidth of the band of parallel aim lines that drops, in ball widths (from 2.5 units out)");
Console.WriteLine("pocket angle " + string.Concat(speeds.Select(s => $"{s,7:0}")));
foreach (var (kind, pocket, angles) in new[] { ("corner", corner, new float[] { 0, 15, 30, 40 }), ("side", side, new float[] { 0, 15, 30, 45 }) })
{
    aimPoint = Aim(pocket);
    foreach (float angle in angles)
    {
        var dir = Turn(Axis(pocket), angle);
        // The unit vector at right angles to the shot shifts the start sideways while the
        // direction stays the same, which makes the aim lines parallel.
        var across = new Vector2(-dir.Y, dir.X);
        var cells = new List<string>();
        foreach (float speed in speeds)
        {
            const float step = 0.01f;
            int dropped = 0;
            // The small excess in the limit absorbs float rounding so that +0.5 is still tried,
            // giving 101 lines.
            for (float off = -0.5f; off <= 0.5001f; off += step)
            {
                var start = Aim(pocket) - dir * 2.5f + across * off;
                if (!OnBed(start, 0.01f)) continue;
                if (Shoot(start, dir, speed).Pocket == pocket + 1) dropped++;
            }
            // Each dropped line stands for 0.01 units of width: 30 drops make 0.30 units, then
            // divided by the ball's diameter. Lines that start off the bed add nothing.
            cells.Add($"{dropped * step / (2 * R),7:0.00}");
        }
        Console.WriteLine($"{kind,-6} {angle,5:0} " + string.Concat(cells));
    }
}

// ----- along the rail into a corner -----
Console.WriteLine("\nalong the top rail into the top-right corner: dropped of balls 1, 2.5 and 4.5 units out, by gap to the cushion (rows) and speed");
Console.WriteLine("gap   " + string.Concat(speeds.Select(s => $"{s,7:0}")));
foreach (float gap in new[] { 0.002f, 0.05f, 0.1f, 0.19f })
{
    var cells = new List<string>();
    foreach (float speed in speeds)
    {
        int ok = 0, n = 0;
        foreach (float dist in new[] { 1f, 2.5f, 4.5f })
        {
            var start = new Vector2(L.Right - dist, L.Top - R - gap);
            // The distance is passed because aimPoint still holds the side pocket from the section
            // before.
            var r = Shoot(start, Vector2.UnitX, speed, dist);
            n++;
            if (r.Pocket == corner + 1) ok++;
            else if (misses) Console.WriteLine($"    miss: rail gap {gap} {speed} u/s from {dist}: {r}");
            if (speed <= SoftToMedium) Add("along the rail, soft-medium", r.Pocket == corner + 1);
            else Add("along the rail, firm-hard", r.Pocket == corner + 1);
        }
        cells.Add($"{100.0 * ok / n,6:0}%");
    }
    Console.WriteLine($"{gap,5:0.000} " + string.Concat(cells));
}

Console.WriteLine("\nsummary");
foreach (var (key, (ok, n)) in summary)
    Console.WriteLine($"  {key,-34} {ok,4} of {n,4} = {100.0 * ok / n:0.0} %");
Console.WriteLine("  outcomes of all shots: " + string.Join(", ", outcomes.Select(o => $"{o.Key} {o.Value}")));
return 0;

// A key seen for the first time starts from (0, 0), so categories need no registration.
void Add(string key, bool ok)
{
    var (a, n) = summary.TryGetValue(key, out var v) ? v : (0, 0);
    summary[key] = (a + (ok ? 1 : 0), n + 1);
}

void Step()
{
    clock.Advance(0.02);
    EngineLoop.RunFrame();
}

// One rolling ball from start along dir, reaching the pocket (at about the aim point) at the
// given speed: where it ended up.
Outcome Shoot(Vector2 start, Vector2 dir, float speed, float? toPocket = null)
{
    var settings = Engine.Physics.Physics.settings;
    float decel = settings.clothRollingResistance * settings.gravity.Length();
    float run = toPocket ?? Vector2.Distance(start, aimPoint);
    // Starts faster to make up for rolling resistance, by v0² = v² + 2·decel·run. With a
    // deceleration of 1, a run of 2.5 and a wanted speed of 2, the start speed is √(4 + 5) = 3.
    speed = MathF.Sqrt(speed * speed + 2f * decel * run);
    ball.transform.position = new Vector3(start, TableLayout.BallZ);
    ball.transform.rotation = Quaternion.Identity;
    var v = dir * speed;
    rb.velocity = new Vector3(v, 0f);
    // The signs fit a cloth on the +Z side of the ball: the spin moves the contact point (0, 0, R)
    // by (-v.X, -v.Y), which cancels the travel.
    rb.angularVelocity = new Vector3(v.Y / R, -v.X / R, 0f); // natural roll: no slip at the cloth
    // A pocket left over from the last shot would end Run at its first step.
    watch.Clear();
    var r = Run(start, dir);
    outcomes[r.What] = outcomes.GetValueOrDefault(r.What) + 1;
    return r;
}

// Gives up after 800 steps, 16 simulated seconds. The pocket is checked first, so a drop counts
// wherever the ball then lies.
Outcome Run(Vector2 start, Vector2 dir)
{
    for (int k = 0; k < 800; k++)
    {
        Step();
        if (tracing) Console.WriteLine($"  {k,3}: {ball.transform.position.X - L.Right:0.000} {ball.transform.position.Y - L.Top:0.000}  v {rb.velocity.X:0.00} {rb.velocity.Y:0.00}  contacts {watch.Hits}");
        if (watch.Pocket != 0) return new Outcome(watch.Pocket, "dropped", watch.Hits);
        var p = ball.transform.position.xy;
        var vel = rb.velocity.xy;
        if (!L.OuterRect.Contains(p)) return new Outcome(0, "left the table", watch.Hits);
        // Back on the bed and heading away: it was turned out.
        if (OnBed(p, -0.05f) && Vector2.Dot(vel, dir) < 0f && Vector2.Distance(p, start) > 0.3f) return new Outcome(0, "rejected", watch.Hits);
        // The limit is on the squared speed, so it means 0.001 units/s. Where the ball rests tells
        // a short roll from one caught in the pocket's mouth.
        if (rb.IsSleeping() || vel.LengthSquared() < 1e-6f) return new Outcome(0, OnBed(p, -0.05f) ? "stopped short" : "stuck in the jaws", watch.Hits);
    }
    return new Outcome(0, "still moving", watch.Hits);
}

/// <summary>
/// Pocket is the one-based number, or 0 when the ball did not drop; What is also the key of the
/// outcome tally.
/// </summary>
internal readonly record struct Outcome(int Pocket, string What, int Hits)
{
    public override string ToString() => $"{What}, {Hits} cushion contacts";
}

/// <summary>Notes the pocket the ball drops into and its cushion contacts.</summary>
internal sealed class PocketWatch : Behaviour
{
    public int Pocket { get; private set; }
    public int Hits { get; private set; }

    public void Clear() { Pocket = 0; Hits = 0; }

    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        // The first pocket touched wins until Clear, so a second trigger cannot change the result.
        if (Pocket == 0 && other.CompareTag(GameTags.Pocket)) Pocket = other.GetComponent<Pocket>()?.number ?? 0;
    }

    protected override void OnCollisionEnter(Engine.Physics.Collision collision)
    {
        if (collision.collider?.CompareTag(GameTags.Bumper) == true) Hits++;
    }
}
