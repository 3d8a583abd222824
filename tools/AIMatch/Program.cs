/*
 * Main reads the options, plays each pair of levels through AIMatchRunner.Play and adds each
 * result to one Tally, which sorts the turns by the level that played them. A line per pair is
 * printed as soon as the pair is done, and the tables per level follow at the end. The tally spans
 * the pairs, so with the default list the row for level 1 mixes its matches against level 0 and
 * level 2.
 */
using System.Diagnostics;
using System.Globalization;
using Game.DevTools;

namespace AIMatch;

/// <summary>
/// Plays seeded computer-against-computer matches on the real table, headless, and prints per level
/// the pot rate of its chosen shots, its fouls per match, and the win rate of each higher level
/// against the one below it.
/// </summary>
public static class Program
{
    private const string Usage =
        "AIMatch [--matches N] [--seed S] [--pairs 1-0,2-1,3-2] [--panic-once] [--disguised] [--detail] [--paths] [--verbose] [--trace]\n" +
        "  --matches N   matches per pair of levels (default 100); the higher level breaks in half of them\n" +
        "  --seed S      first seed (default 1); match i uses seed S + i\n" +
        "  --pairs LIST  the pairs to play, higher level first\n" +
        "  --panic-once  clear the panic flag after every shot instead of keeping it for the match\n" +
        "  --disguised   the second seat's computer poses as an online opponent (its human-like pauses)\n" +
        "  --verbose     one line per match\n" +
        "  --trace       also one line per turn\n" +
        "  --detail      pot rates of the chosen shots by cut angle and length, and why shots missed, per level\n" +
        "  --paths       the target ball's path for every well-aimed shot that still missed\n";

    /// <summary>
    /// Returns 64 for arguments it cannot read and 0 otherwise; stalled matches and logged errors
    /// are printed but do not change the exit code.
    /// </summary>
    public static int Main(string[] args)
    {
        int matches = 100, seed = 1;
        bool paths = false, panicOnce = false, disguised = false, verbose = false, trace = false, detail = false;
        var pairs = new List<(int hi, int lo)> { (1, 0), (2, 1), (3, 2) };
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Takes the following argument and moves i past it, so the loop does not read the
                // value as an option. When there is none, i has not moved and the message names
                // the option itself.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--matches": matches = PositiveInt(Next()); break;
                    // Any int is accepted, negative ones too; text that is no number or is out of
                    // range ends in the catch below.
                    case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--pairs": pairs = ParsePairs(Next()); break;
                    case "--panic-once": panicOnce = true; break;
                    case "--disguised": disguised = true; break;
                    case "--verbose": verbose = true; break;
                    // Trace lines are printed beneath their match line, so this turns on verbose
                    // as well.
                    case "--trace": trace = true; verbose = true; break;
                    case "--detail": detail = true; break;
                    case "--paths": paths = true; break;
                    case "-h": case "--help": Console.Write(Usage); return 0;
                    default: throw new ArgumentException($"unknown argument {args[i]}");
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(Usage);
            return 64;
        }

        var tally = new Tally();
        var clock = Stopwatch.StartNew();
        int n = 0;
        foreach (var (hi, lo) in pairs)
        {
            int hiWins = 0, stalls = 0;
            // m starts again for each pair but n runs on, so no seed is used twice within a run:
            // with --seed 1 and 100 matches, the second pair starts at seed 101.
            for (int m = 0; m < matches; m++, n++)
            {
                // The higher level takes seat 1 in even matches and seat 2 in odd ones; with an
                // odd number of matches it has seat 1 once more, such as 3 times out of 5.
                bool hiBreaks = m % 2 == 0;
                var setup = new AIMatchRunner.Setup(hiBreaks ? hi : lo, hiBreaks ? lo : hi, seed + n) { PanicOncePerShot = panicOnce, Disguised = disguised, RecordPaths = paths };
                var result = AIMatchRunner.Play(setup);
                tally.Add(result);
                // A stalled match is a win for neither side. Otherwise the higher level won if
                // seat 1 won while it sat there, or seat 2 won while it did not: with hiBreaks
                // false and winner 2, false equals false and the win counts.
                if (result.Stalled) stalls++;
                else if ((result.Winner == 1) == hiBreaks) hiWins++;
                if (verbose)
                    Console.WriteLine($"  seed {setup.Seed,5}  seat 1 level {setup.Player1Level}, seat 2 level {setup.Player2Level}: "
                        + (result.Stalled ? "stalled" : $"seat {result.Winner} won") + $" in {result.Turns.Count} turns, {result.Frames} frames"
                        + (result.Errors > 0 ? $", {result.Errors} errors: {result.FirstError}" : ""));
                // Picks the puzzling misses: the target ball left within half a degree of its line
                // and was still not potted.
                if (paths)
                    foreach (var t in result.Turns.Where(t => t.TargetMoved && MathF.Abs(t.DirectionError) < 0.5f && !t.TargetPotted))
                    {
                        Console.WriteLine($"  seed {setup.Seed} L{t.Level} ball {t.TargetBall} pot {t.TargetPot} at {t.PotPoint} aim {t.AimPoint}, err {t.DirectionError:0.00}, speed {t.TargetStartSpeed:0.0}, down: {string.Join(",", t.Pocketed.Select(x => $"{x.ball}@{x.pot}"))}");
                        Vector2 lastV = default;
                        for (int k = 0; k < t.Path.Count; k++)
                        {
                            var (pos, vel) = t.Path[k];
                            // Directions are compared only when both velocities exceed 0.01, since
                            // the angle of a ball at rest means nothing. The comparison is with
                            // the frame before, so a bend spread thinly over many frames is not
                            // seen as a turn.
                            bool turned = lastV.Length() > 0.01f && vel.Length() > 0.01f && MathF.Abs(Game.Match.AngleHelper.AngleBetweenVector2(lastV, vel)) > 2f;
                            // Prints the first and last frame, each turn and the frame where the
                            // ball stops, and leaves out the steady rolling between them.
                            if (k == 0 || turned || k == t.Path.Count - 1 || (lastV.Length() > 0.01f && vel.Length() <= 0.01f))
                                Console.WriteLine($"      frame {k,4} pos ({pos.X:0.00}, {pos.Y:0.00}) vel ({vel.X:0.00}, {vel.Y:0.00})");
                            lastV = vel;
                        }
                    }
                if (trace)
                    foreach (var t in result.Turns)
                        Console.WriteLine($"    seat {t.Seat} L{t.Level}" + (t.Break ? " break" : "") + (t.BallInHand ? " in-hand" : "") + (t.Shot ? "" : " TIME-OUT")
                            + (t.TargetBall is int b ? $" plays {b} to pocket {t.TargetPot}" : "") + (t.TargetPotted ? " POTTED" : "")
                            + (t.Pocketed.Count > 0 ? " down: " + string.Join(",", t.Pocketed.Select(x => $"{x.ball}@{x.pot}")) : "")
                            + (t.Foul ? " FOUL" : "") + (t.Panic ? " PANIC" : "") + (t.AfterPanic ? " untuned" : "") + (t.HandSearch ? " SEARCH" : "")
                            + (t.TargetBall is not null ? $" (cut {t.Cut:0}, {t.CueToBall:0.0} + {t.BallToPot:0.0}, power {t.Power})" : ""));
            }
            // Stalled matches are taken out of the divisor; if all stalled, it is zero and Percent
            // prints a dash.
            int decided = matches - stalls;
            Console.WriteLine($"level {hi} against level {lo}: {matches} matches, level {hi} won {hiWins} ({Percent(hiWins, decided)} of {decided} decided), {stalls} stalled");
        }

        Console.WriteLine();
        Console.WriteLine("level  matches  shots  chosen shots  potted as chosen  any ball potted  fouls/match  time-outs/match  panic shots  untuned after panic");
        // The two pot rates have different divisors: the first counts only shots with a chosen
        // ball, the second all shots but breaks, because OwnPotted leaves breaks out too.
        foreach (var (level, s) in tally.Levels.OrderBy(k => k.Key))
            Console.WriteLine($"{level,5}  {s.Matches,7}  {s.Shots,5}  {s.Chosen,12}  {Percent(s.ChosenPotted, s.Chosen),16}  {Percent(s.OwnPotted, s.Shots - s.Breaks),15}  {Ratio(s.Fouls, s.Matches),11}  {Ratio(s.TimeOuts, s.Matches),15}  {s.Panics,11}  {s.Untuned,19}");
        if (detail)
        {
            PrintDetail(tally);
            PrintMisses(tally);
            foreach (var (level, s) in tally.Levels.OrderBy(k => k.Key))
                Console.WriteLine($"level {level}: ball in hand with no free spot behind a ball {s.HandSearches} times, potted {s.HandSearchPotted}");
        }
        Console.WriteLine($"\n{n} matches in {clock.Elapsed.TotalSeconds:0.0} s; {tally.Errors} error lines logged");
        return 0;
    }

    /// <summary>
    /// Splits the chosen shots of each level into five cut ranges, each with a short and a long
    /// half, and prints potted share and count for each cell.
    /// </summary>
    private static void PrintDetail(Tally tally)
    {
        string[] cuts = ["cut 0-15", "15-30", "30-45", "45-60", "60+"];
        Console.WriteLine("\nchosen shots potted by cut angle (cue-ball travel + ball travel under / over 4 units):");
        foreach (var (level, s) in tally.Levels.OrderBy(k => k.Key))
        {
            var cells = new List<string>();
            for (int c = 0; c < cuts.Length; c++)
                for (int far = 0; far < 2; far++)
                {
                    // Dividing by 15 and cutting off the fraction gives the column: 44 gives 2
                    // (30-45), 45 gives 3, and 80 would give 5 but is held at 4 (60+). A travel of
                    // exactly 4 goes to the long half.
                    var shots = s.ChosenShots.Where(t => Math.Min((int)(t.Cut / 15f), 4) == c && (t.CueToBall + t.BallToPot >= 4f ? 1 : 0) == far).ToList();
                    cells.Add($"{Percent(shots.Count(t => t.TargetPotted), shots.Count),7} of {shots.Count,4}");
                }
            // Cells were added short half first, so cut c has its pair at 2c and 2c + 1: column 3
            // reads cells 6 and 7. Changing the loop order above would mislabel them.
            Console.WriteLine($"level {level}: " + string.Join(" | ", cuts.Select((name, c) => $"{name}: {cells[2 * c]} / {cells[2 * c + 1]}")));
        }
    }

    /// <summary>
    /// Breaks down, per level, how far the chosen ball left its line and how often it was potted
    /// anyway, then repeats the pot rate for particular kinds of shot.
    /// </summary>
    private static void PrintMisses(Tally tally)
    {
        Console.WriteLine("\nchosen shots: the chosen ball's first direction against the line to the aiming point");
        foreach (var (level, s) in tally.Levels.OrderBy(k => k.Key))
        {
            var shots = s.ChosenShots;
            // The direction figures use only balls that moved; the others are reported as a count
            // of their own.
            var moved = shots.Where(t => t.TargetMoved).ToList();
            // The lower limit belongs to the band and the upper one does not, so an error of
            // exactly 0.5 counts once, in the 0.5-1 band. The sign of the error is ignored.
            string Band(float lo, float hi)
            {
                var b = moved.Where(t => MathF.Abs(t.DirectionError) >= lo && MathF.Abs(t.DirectionError) < hi).ToList();
                return $"{b.Count} ({Percent(b.Count(t => t.TargetPotted), b.Count)} in)";
            }
            var straight = moved.Where(t => MathF.Abs(t.DirectionError) < 1f && !t.TargetPotted).ToList();
            // A rest distance of zero or more is read as a ball still on the table; a negative one
            // falls under "other pocket or off" and is kept out of the median.
            int stayed = straight.Count(t => t.RestDistanceToPot >= 0f);
            Console.WriteLine($"level {level}: not moved {shots.Count - moved.Count} of {shots.Count}; error <0.5° {Band(0, 0.5f)}, 0.5-1° {Band(0.5f, 1)}, 1-2° {Band(1, 2)}, 2-4° {Band(2, 4)}, 4°+ {Band(4, 999)}");
            Console.WriteLine($"         within 1° but missed {straight.Count}: stayed on the table {stayed} (median rest distance {Median(straight.Where(t => t.RestDistanceToPot >= 0).Select(t => t.RestDistanceToPot))}), other pocket or off {straight.Count - stayed}");
            var hand = shots.Where(t => t.BallInHand).ToList();
            Console.WriteLine($"         ball in hand: {hand.Count} chosen shots, potted {Percent(hand.Count(t => t.TargetPotted), hand.Count)}");
            var rail = shots.Where(t => t.RailShot).ToList();
            Console.WriteLine($"         rail balls to a corner at the cushion's end: {rail.Count} of {shots.Count}, potted {Percent(rail.Count(t => t.TargetPotted), rail.Count)}; others potted {Percent(shots.Count(t => !t.RailShot && t.TargetPotted), shots.Count(t => !t.RailShot))}");
            // Keeps only shots where the chosen ball was met first and a prediction exists, so
            // that the predicted and the actual error can be set against each other.
            var clean = moved.Where(t => t.TargetFirst && t.PredictedTarget).ToList();
            Console.WriteLine($"         met first and predicted: {clean.Count}, potted {Percent(clean.Count(t => t.TargetPotted), clean.Count)}; median |predicted error| {Median(clean.Select(t => MathF.Abs(t.PredictedError)))}°, median |actual − predicted| {Median(clean.Select(t => MathF.Abs(t.DirectionError - t.PredictedError)))}°, over 2° {clean.Count(t => MathF.Abs(t.DirectionError - t.PredictedError) > 2f)}, predicted over 2° {clean.Count(t => MathF.Abs(t.PredictedError) > 2f)}");
            // These bands too include their lower limit only, so a ball starting at exactly 4
            // belongs to 4-7.
            foreach (var (lo, hi) in new[] { (0f, 2f), (2f, 4f), (4f, 7f), (7f, 99f) })
            {
                var b = moved.Where(t => t.TargetStartSpeed >= lo && t.TargetStartSpeed < hi).ToList();
                Console.WriteLine($"         ball speed {lo}-{hi}: {b.Count} shots, median |error| {Median(b.Select(t => MathF.Abs(t.DirectionError)))}°, potted {Percent(b.Count(t => t.TargetPotted), b.Count)}");
            }
        }
    }

    /// <summary>
    /// For an even count this takes the upper of the two middle values, not their mean: 1, 2, 3, 4
    /// gives 3. An empty sequence gives a dash.
    /// </summary>
    private static string Median(IEnumerable<float> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length == 0 ? "-" : a[a.Length / 2].ToString("0.00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Text, zero, negative numbers and overflow all end in the same message, which names --matches
    /// because that is the only option read through here.
    /// </summary>
    private static int PositiveInt(string s)
        => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : throw new ArgumentException("--matches needs a positive number");

    /// <summary>
    /// Reads a list such as "2-1,3-0". Empty parts are skipped, and a minus sign is refused because
    /// it splits the part into three. The order within a pair is not checked: the first level is
    /// simply treated as the higher one, and equal levels are allowed.
    /// </summary>
    private static List<(int, int)> ParsePairs(string s)
    {
        var list = new List<(int, int)>();
        foreach (var part in s.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var ab = part.Split('-');
            if (ab.Length != 2 || !int.TryParse(ab[0], out int a) || !int.TryParse(ab[1], out int b) || a is < 0 or > 3 || b is < 0 or > 3)
                throw new ArgumentException($"a pair is two levels from 0 to 3 such as 2-1, not '{part}'");
            list.Add((a, b));
        }
        return list;
    }

    /// <summary>
    /// Multiplying by 100.0 first keeps the division out of whole numbers: 1 of 3 gives "33.3 %". A
    /// zero divisor gives a dash, so callers need not check for empty groups.
    /// </summary>
    private static string Percent(int a, int b) => b == 0 ? "-" : (100.0 * a / b).ToString("0.0", CultureInfo.InvariantCulture) + " %";
    private static string Ratio(int a, int b) => b == 0 ? "-" : ((double)a / b).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Raw counts for one level, summed over its matches; rates are worked out only when printing.
    /// Chosen grows together with ChosenShots, so it equals that list's length.
    /// </summary>
    private sealed class LevelStats
    {
        public int Matches, Shots, Breaks, Chosen, ChosenPotted, OwnPotted, Fouls, TimeOuts, Panics, Untuned, HandSearches, HandSearchPotted;
        public readonly List<AIMatchRunner.Turn> ChosenShots = new();
    }

    private sealed class Tally
    {
        public readonly Dictionary<int, LevelStats> Levels = new();
        public int Errors;

        /// <summary>
        /// Files each turn under the level that played it, so one match usually feeds two entries.
        /// </summary>
        public void Add(AIMatchRunner.Result r)
        {
            Errors += r.Errors;
            // When both seats have the same level, the match is counted once for it, and its fouls
            // per match then cover both seats.
            foreach (int level in new[] { r.Setup.Player1Level, r.Setup.Player2Level }.Distinct()) Get(level).Matches++;
            foreach (var t in r.Turns)
            {
                var s = Get(t.Level);
                // A turn without a shot counts as a time-out and perhaps a foul, then leaves the
                // loop so that it does not lower the pot rates.
                if (!t.Shot) { s.TimeOuts++; if (t.Foul) s.Fouls++; continue; }
                s.Shots++;
                if (t.Break) s.Breaks++;
                // A shot may have no chosen ball; it still counts as a shot but stays out of the
                // detailed breakdowns.
                if (t.TargetBall is not null) { s.Chosen++; s.ChosenShots.Add(t); }
                if (t.TargetPotted) s.ChosenPotted++;
                // Ball 0 going down does not count as a pot, and neither does anything potted on a
                // break.
                if (!t.Break && t.Pocketed.Any(p => p.ball != 0)) s.OwnPotted++;
                if (t.Foul) s.Fouls++;
                if (t.Panic) s.Panics++;
                if (t.AfterPanic) s.Untuned++;
                if (t.HandSearch) { s.HandSearches++; if (t.TargetPotted) s.HandSearchPotted++; }
            }
        }

        /// <summary>
        /// Creates the entry on first use. The assignment yields the stored object itself, so
        /// callers can raise its counters directly.
        /// </summary>
        private LevelStats Get(int level) => Levels.TryGetValue(level, out var s) ? s : Levels[level] = new LevelStats();
    }
}
