/*
 * Measures a game's start-up by running it as a child process and reading the report lines it
 * writes to standard error. Main turns the options into a list of launches, and Launch makes one
 * Run of each: it stamps the awaited lines with its own stopwatch and picks the game's figures out
 * of their text. Report then sets failed runs aside and summarises the rest through Line and
 * Median. Launches go one at a time, and the warm ones share a folder that an uncounted launch
 * must fill first. The temporary folders are deleted at the end, also after a failure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace StartupTime;

/// <summary>
/// Launches the game several times and prints how long it takes to draw its first frame and to
/// make a scene playable, with the picture cache warm (one data folder, filled by a run that is
/// not counted) and cold (a new data folder for every run); every run starts from the same
/// profile, a new player's unless a preference file is given. Times are taken here, from the launch
/// to the moment the game's start-up report line arrives; the game's own figures (from its
/// process start) and its peak memory are shown beside them. Needs a display: under CI run it
/// inside xvfb-run.
/// </summary>
public static partial class Program
{
    private const string Usage =
        "StartupTime [--runs N] [--scene NAME] [--game PATH] [--prefs FILE] [--warm-only | --cold-only] [-- GAME OPTIONS]\n" +
        "  --runs N      launches per cache state (default 5)\n" +
        "  --scene NAME  the scene to wait for until it is playable (default GameScene)\n" +
        "  --game PATH   the game's PoolGame.dll (default: the published build in out/game, else the Release build)\n" +
        "  --prefs FILE  start every run with this preference file (a returning player, for --scene Menu)\n" +
        "  options after -- go to the game (for example --size 1920x1080 or --msaa on)\n";

    /// <summary>
    /// Launch cuts this prefix off by its length, so the trailing space belongs to it.
    /// </summary>
    private const string Tag = "[Startup] ";

    /// <summary>
    /// Returns 0 after the reports or the help text, 64 for bad arguments and 1 when the uncounted
    /// warm launch fails.
    /// </summary>
    public static int Main(string[] args)
    {
        int runs = 5;
        string scene = "GameScene";
        string? game = null;
        string? prefs = null;
        bool warm = true, cold = true;
        var extra = new List<string>();
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Moves the loop's own index on, so the value is not read again as an option: with
                // "--runs 3", i goes from 0 to 1 here and the loop continues at 2. When the value
                // is missing, i has not moved and the message names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--runs": runs = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && r > 0 ? r : throw new ArgumentException("--runs needs a positive number"); break;
                    case "--scene": scene = Next(); break;
                    case "--game": game = Next(); break;
                    case "--prefs": prefs = Next(); break;
                    case "--warm-only": cold = false; break;
                    case "--cold-only": warm = false; break;
                    // Takes the rest unread, even words that look like this tool's options, and
                    // ends the loop. A final "--" adds nothing.
                    case "--": extra.AddRange(args[(i + 1)..]); i = args.Length; break;
                    case "-h": case "--help": Console.Write(Usage); return 0;
                    default: throw new ArgumentException($"unknown argument {args[i]}");
                }
            }
            // The search runs only without --game. Its failure is thrown inside the try, so it
            // ends like a bad argument, with the usage text and 64.
            game ??= FindGame() ?? throw new ArgumentException("no build of the game found; publish it (dotnet publish src/Game.Desktop -c Release -o out/game) or give --game");
            if (!File.Exists(game)) throw new ArgumentException($"{game} does not exist");
            if (prefs is not null && !File.Exists(prefs)) throw new ArgumentException($"{prefs} does not exist");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(Usage);
            return 64;
        }

        Console.WriteLine($"game: {game}");
        Console.WriteLine($"scene: {scene}, {runs} runs per cache state");
        // The process id keeps two measurements running at once out of each other's folders.
        var root = Path.Combine(Path.GetTempPath(), "startup-time-" + Environment.ProcessId);
        try
        {
            if (warm)
            {
                var data = Path.Combine(root, "warm");
                // Fills the picture cache. If it fails, the launches after it would not be warm,
                // so the measurement stops; the finally block still clears the folder.
                var primer = Launch(game, scene, data, prefs, extra);
                if (primer.Error is not null) return Fail(primer.Error);
                // ToList performs the launches here, one after another, before Report prints.
                Report("warm cache", Enumerable.Range(0, runs).Select(_ => Launch(game, scene, data, prefs, extra)).ToList());
            }
            // Each run gets a folder of its own, cold0 to cold4 for five runs, so no run finds
            // pictures stored by an earlier one.
            if (cold)
                Report("cold cache", Enumerable.Range(0, runs).Select(i => Launch(game, scene, Path.Combine(root, "cold" + i), prefs, extra)).ToList());
        }
        finally
        {
            // Clean-up is best effort: an exception here would replace the result. A root that was
            // never created also ends up here, as DirectoryNotFoundException is an IOException.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }

    /// <summary>The published build in out/game, else the Release build, looked for from the working folder up.</summary>
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            // The published build wins only within one folder; a Release build in a nearer folder
            // is taken before a published one further up.
            foreach (var rel in new[] { "out/game/PoolGame.dll", "src/Game.Desktop/bin/Release/net10.0/PoolGame.dll" })
            {
                var path = Path.Combine(dir.FullName, rel);
                if (File.Exists(path)) return path;
            }
        }
        return null;
    }

    /// <summary>
    /// Times are in milliseconds: the first two by this tool's stopwatch, the Game ones as the game
    /// reported them. NaN means the line was not seen, and a null Error marks a run that counts.
    /// </summary>
    private sealed record Run(double FirstFrame, double Playable, double GameFirstFrame, double GamePlayable, double PeakMb, string? Error);

    private static Run Launch(string game, string scene, string dataDir, string? prefs, List<string> extra)
    {
        // Must come first: both the copy and the delete of the preference file throw when the
        // folder is missing.
        Directory.CreateDirectory(dataDir);
        // Every run starts from the same profile, whatever the one before it stored (a run that
        // quits during the first match completes the tutorial): the given one, else a new one.
        // A warm data folder keeps only its pictures.
        string prefsFile = Path.Combine(dataDir, "prefs.json");
        if (prefs is not null) File.Copy(prefs, prefsFile, overwrite: true);
        else File.Delete(prefsFile);
        // Redirecting the streams requires UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--startup-report", scene, "--data-dir", dataDir, "--no-audio" }.Concat(extra)) psi.ArgumentList.Add(a);
        double firstFrame = double.NaN, playable = double.NaN, gameFirst = double.NaN, gamePlayable = double.NaN, peak = double.NaN;
        var log = new List<string>();
        // Started before the process, so the times include creating it and loading the runtime.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        // The output is read and dropped, because a full pipe would block the game.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        // Set once standard error has reached its end.
        var done = new ManualResetEventSlim();
        p.ErrorDataReceived += (_, e) =>
        {
            // A null line is the end of the stream.
            if (e.Data is not { } line) { done.Set(); return; }
            // Read before taking the lock, so that waiting for it is not measured.
            double now = clock.Elapsed.TotalMilliseconds;
            // The handler runs on another thread than Launch, which may read the log while lines
            // still arrive.
            lock (log)
            {
                log.Add(line);
                if (!line.StartsWith(Tag, StringComparison.Ordinal)) return;
                var body = line[Tag.Length..];
                // Only the earliest first-frame line counts. "first frame 812.5 ms" stores the
                // stopwatch in firstFrame and 812.5 in gameFirst. For the scene the two come from
                // separate lines: "playable" carries the game's figure, "ready" stops this tool's
                // clock.
                if (body.StartsWith("first frame ", StringComparison.Ordinal) && double.IsNaN(firstFrame)) { firstFrame = now; gameFirst = Number(body); }
                else if (body.StartsWith("scene " + scene + " playable ", StringComparison.Ordinal)) gamePlayable = Number(body);
                else if (body.StartsWith("memory ", StringComparison.Ordinal) && PeakPattern().Match(body) is { Success: true } m) peak = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                else if (body == "ready " + scene) playable = now;
            }
        };
        p.BeginErrorReadLine();
        if (!p.WaitForExit(120_000))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            return new Run(firstFrame, playable, gameFirst, gamePlayable, peak, "the game did not finish in two minutes");
        }
        // WaitForExit with a timeout can return before the last redirected lines are handled, and
        // the ready line may be among them.
        done.Wait(5000);
        lock (log)
        {
            // The ready line decides success; the exit code is only quoted, with the last 15 lines
            // of standard error.
            if (double.IsNaN(playable))
                return new Run(firstFrame, playable, gameFirst, gamePlayable, peak, $"the game exited ({p.ExitCode}) without making {scene} playable:\n  " + string.Join("\n  ", log.TakeLast(15)));
        }
        return new Run(firstFrame, playable, gameFirst, gamePlayable, peak, null);
    }

    /// <summary>
    /// Gives the first number followed by " ms", or NaN when there is none.
    /// </summary>
    private static double Number(string body)
    {
        var m = NumberPattern().Match(body);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    [GeneratedRegex(@"(\d+(?:\.\d+)?) ms")]
    private static partial Regex NumberPattern();

    [GeneratedRegex(@"peak (\d+(?:\.\d+)?) MB")]
    private static partial Regex PeakPattern();

    private static void Report(string title, List<Run> runs)
    {
        // Failed runs are printed to standard error and kept out of the figures, since their times
        // may be partial.
        var failed = runs.Where(r => r.Error is not null).ToList();
        foreach (var f in failed) Console.Error.WriteLine(f.Error);
        var ok = runs.Where(r => r.Error is null).ToList();
        Console.WriteLine($"{title}: {ok.Count} runs" + (failed.Count > 0 ? $", {failed.Count} failed" : ""));
        if (ok.Count == 0) return;
        Line("  first frame drawn", ok.Select(r => r.FirstFrame), ok.Select(r => r.GameFirstFrame));
        Line("  scene playable   ", ok.Select(r => r.Playable), ok.Select(r => r.GamePlayable));
        // The memory line is optional. NaN values would sort to the front and shift the median,
        // and Max throws on an empty list.
        var peaks = ok.Select(r => r.PeakMb).Where(v => !double.IsNaN(v)).ToList();
        if (peaks.Count > 0) Console.WriteLine(FormattableString.Invariant($"  peak memory at that point: median {Median(peaks):0} MB, max {peaks.Max():0} MB"));
    }

    private static void Line(string what, IEnumerable<double> fromLaunch, IEnumerable<double> fromGame)
    {
        var a = fromLaunch.Where(v => !double.IsNaN(v)).ToList();
        var b = fromGame.Where(v => !double.IsNaN(v)).ToList();
        // Min and Median need at least one value.
        if (a.Count == 0) { Console.WriteLine($"{what}: not seen"); return; }
        Console.WriteLine(FormattableString.Invariant($"{what}: min {a.Min():0} ms, median {Median(a):0} ms from launch")
            + (b.Count > 0 ? FormattableString.Invariant($" (game's own clock: min {b.Min():0}, median {Median(b):0} ms)") : "")
            + "  [" + string.Join(" ", a.Select(v => v.ToString("0", CultureInfo.InvariantCulture))) + "]");
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its launch order for printing. An even count
    /// averages the middle two: 900, 700, 800, 1000 gives (800 + 900) / 2 = 850. The list must not
    /// be empty.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        int n = s.Count;
        return n % 2 == 1 ? s[n / 2] : (s[n / 2 - 1] + s[n / 2]) / 2.0;
    }
}
