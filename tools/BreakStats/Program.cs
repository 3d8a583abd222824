/*
 * Runs seeded breaks through the game's own scene and engine loop on a manual clock, then prints
 * percentages and a histogram. Each break resets the match, draws a rack seed, loads the scene,
 * runs five frames, aims the cue at the foot spot with some noise and raises the shot flag.
 * Frame() then drives the game until the balls rest, while the loop gathers cushion and pocket
 * results. One Random feeds both rack and aim, so the order of its draws decides what a seed
 * reproduces.
 */
using Engine;
using Game.Core;
using Game.Match;
using Game.DevTools;
using Game.Scenes;

// Plays seeded full-power breaks on the real table, headless, and prints how many are legal:
// more than three distinct object balls must reach a cushion.
//   dotnet run --project tools/BreakStats -- [--breaks N] [--seed S] [--noise DEGREES]

int breaks = 200, seed = 1;
float noise = 1.0f;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--breaks": breaks = int.Parse(Next()); break;
        case "--seed": seed = int.Parse(Next()); break;
        case "--noise": noise = float.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine("usage: BreakStats [--breaks N] [--seed S] [--noise DEGREES]"); return 64;
    }
}

HeadlessTable.PrepareProcess("breakstats");
var clock = new ManualClock();
HeadlessTable.StartEngine(clock);
Debug.LogMessage += (_, _) => { };
var gm = GameManager.Instance;
gm.TutorialCompleted = true;
GameScene.Register();

void Frame()
{
    clock.Advance(1 / 60.0);
    EngineLoop.RunFrame();
}

var random = new Random(seed);
int legal = 0, potted = 0, eightOnBreak = 0, scratches = 0, stuck = 0;
var cushionCounts = new int[16];
for (int n = 0; n < breaks; n++)
{
    gm.resetAllData();
    gm.matchInfo = null;
    GameScene.RackSeed = random.Next();
    SceneManager.LoadScene(GameScene.Name);
    for (int f = 0; f < 5; f++) Frame();
    var gc = GameController.instance!;
    var keeper = gc.ballKeeper;
    var cue = keeper.cueBall.transform.position;
    var target = TableLayout.FootSpot;
    // The noise is uniform within ±noise degrees: a draw of 0.75 with noise 1 turns the aim by
    // +0.5°.
    float aim = MathF.Atan2(target.Y - cue.Y, target.X - cue.X) * Mathf.Rad2Deg + (float)(random.NextDouble() * 2 - 1) * noise;
    gc.cueController.transform.rotation = Quat.Euler(0, 0, aim);
    gc.shotPower = ShotPowerScript.MaxPower;
    gc.shouldShot = true;

    int cushionBalls = 0, frames = 0;
    bool started = false, pottedCue = false, potted8 = false;
    var pottedNow = new HashSet<int>();
    // At 1/60 s a frame this allows 60 simulated seconds; a break still running then counts as
    // unfinished.
    while (frames++ < 60 * 60)
    {
        Frame();
        if (gc.ballsInMovement) started = true;
        // The highest count seen is kept, so a later shrinking of the collection loses nothing.
        cushionBalls = Math.Max(cushionBalls, keeper.turnBallsCollidedWithBumpers.Count);
        foreach (var b in keeper.turnBallsPocketed) pottedNow.Add(b.ballIndex);
        // Without started the loop would end on a frame before the balls first move.
        if (started && !gc.ballsInMovement) break;
    }
    pottedCue = pottedNow.Contains(0);
    potted8 = pottedNow.Contains(8);
    if (!started || gc.ballsInMovement) stuck++;
    if (cushionBalls > 3) legal++;
    // The last of the 16 slots also takes any count above 15.
    cushionCounts[Math.Min(cushionBalls, 15)]++;
    if (pottedNow.Any(i => i > 0)) potted++;
    if (potted8) eightOnBreak++;
    if (pottedCue) scratches++;
}

double Pct(int k) => 100.0 * k / breaks;
Console.WriteLine($"breaks {breaks} (seed {seed}, aim noise ±{noise:0.##}°, full power)");
Console.WriteLine($"legal (more than 3 object balls at a cushion): {legal} = {Pct(legal):0.0} %");
Console.WriteLine($"a ball pocketed: {Pct(potted):0.0} %, 8-ball pocketed: {Pct(eightOnBreak):0.0} %, cue ball pocketed: {Pct(scratches):0.0} %, unfinished: {stuck}");
Console.WriteLine("object balls at a cushion: " + string.Join(" ", cushionCounts.Select((c, i) => c > 0 ? $"{i}:{c}" : null).Where(s => s is not null)));
return 0;
