/*
 * Turns the command line into one options object in a single left-to-right pass. Parse starts from
 * the property defaults and overwrites them as options appear, so a repeated option keeps its last
 * value. Bad input leaves as an ArgumentException, which Main catches to print the message and
 * Usage. Null, zero or false mostly means "not given", and Main or GameStartup then leaves the
 * matching setting alone.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>Command-line options of the desktop program.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; private set; }
    /// <summary>
    /// Zero means the option was absent, since Parse accepts only positive counts.
    /// </summary>
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Offline { get; private set; }
    /// <summary>The game's server (accounts and relay), for example http://192.168.1.20:5080.</summary>
    public string? Server { get; private set; }
    public string? Scene { get; private set; }
    public string? Lang { get; private set; }
    /// <summary>
    /// The default size is repeated as text in Usage, so change both together.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool NoAudio { get; private set; }
    /// <summary>Play the computer at this level (0 to 3) instead of a practice match.</summary>
    public int? AiLevel { get; private set; }
    /// <summary>Seconds the desktop ads network takes to load an ad.</summary>
    public float? AdsLoadSeconds { get; private set; }
    /// <summary>Share of ad loads that fail, 0 to 1.</summary>
    public float? AdsFailureRate { get; private set; }
    /// <summary>Log what frames cost when the window closes.</summary>
    public bool FrameLog { get; private set; }
    /// <summary>Log the start-up's moments once this scene has been drawn, then quit.</summary>
    public string? StartupReportScene { get; private set; }
    /// <summary>Multisampling for this run: "on", "off" or "auto" (null keeps the stored setting).</summary>
    public string? Msaa { get; private set; }
    /// <summary>The rack of every table (repeatable screenshots); null shuffles.</summary>
    public int? RackSeed { get; private set; }
    /// <summary>
    /// Parsing goes on after this is set, so a bad argument later in the line still throws instead
    /// of showing the help.
    /// </summary>
    public bool Help { get; private set; }
    /// <summary>
    /// Unrecognised arguments that begin with "--", in the order given and without any value.
    /// </summary>
    public List<string> Rest { get; } = new();

    /// <summary>
    /// Hand-written text, printed to standard output for help and to standard error after a parse
    /// failure. A new case in Parse needs its own line here.
    /// </summary>
    public const string Usage =
        "Options:\n" +
        "  --data-dir DIR     keep the profile and caches in DIR\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot FILE  save a PNG of the last frame\n" +
        "  --offline          play as if there were no network\n" +
        "  --server URL       the game's server (default http://127.0.0.1:5080)\n" +
        "  --scene NAME       open this scene first\n" +
        "  --lang CODE        interface language (for example en)\n" +
        "  --size WxH         window size (default 1280x720)\n" +
        "  --no-audio         do not open the audio device\n" +
        "  --ai LEVEL         play the computer at level 0 to 3\n" +
        "  --ads-load SECONDS how long the desktop ads network takes to load an ad (default 1.5)\n" +
        "  --ads-fail RATE    share of ad loads that fail, 0 to 1 (default 0)\n" +
        "  --frame-log        log the cost of a frame when the window closes\n" +
        "  --startup-report SCENE  log the start-up's moments once SCENE is drawn, then quit\n" +
        "  --msaa on|off|auto multisampling (auto: off on a software renderer); kept for later runs\n" +
        "  --rack-seed N      rack every table from seed N (repeatable screenshots)\n";

    /// <summary>Parses the options; an unknown or incomplete one throws with a message for the user.</summary>
    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the shared index, so the loop does not read the value as an option. The next
            // argument is taken whatever it looks like: "--scene --offline" asks for a scene
            // called "--offline". The message can still name the option because a was read before
            // the move.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--frames":
                    // Zero, negative, non-numeric and overflowing input all end in the same
                    // message.
                    o.Frames = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0 ? f : throw new ArgumentException("--frames needs a positive number");
                    break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--offline": o.Offline = true; break;
                case "--server":
                    o.Server = Next();
                    // Called only for its check: the result is dropped and Server keeps the text
                    // as typed. UriFormatException does not derive from ArgumentException, so
                    // without the conversion it would slip past Main's catch.
                    try { Game.Frontend.Online.OnlineSettings.ParseServer(o.Server); }
                    catch (UriFormatException e) { throw new ArgumentException(e.Message); }
                    break;
                case "--scene": o.Scene = Next(); break;
                case "--lang": o.Lang = Next(); break;
                case "--no-audio": o.NoAudio = true; break;
                case "--frame-log": o.FrameLog = true; break;
                case "--startup-report": o.StartupReportScene = Next(); break;
                case "--msaa":
                    // Lower-cased first, so "ON" is stored as "on".
                    var m = Next().ToLowerInvariant();
                    o.Msaa = m is "on" or "off" or "auto" ? m : throw new ArgumentException("--msaa needs on, off or auto");
                    break;
                case "--rack-seed":
                    // Zero and negative seeds are valid; the nullable type keeps seed 0 apart from
                    // no seed.
                    o.RackSeed = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : throw new ArgumentException("--rack-seed needs a whole number");
                    break;
                case "--ai": o.AiLevel = Game.AI.AIStartOptions.ParseLevel(Next()); break;
                case "--ads-load":
                    // The invariant culture reads "1.5" the same on every system locale. NaN
                    // parses but fails both comparisons, and infinity fails the upper one, so
                    // neither gets through.
                    o.AdsLoadSeconds = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ls) && ls >= 0 && ls <= 600 ? ls : throw new ArgumentException("--ads-load needs seconds from 0 to 600");
                    break;
                case "--ads-fail":
                    o.AdsFailureRate = float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fr) && fr >= 0 && fr <= 1 ? fr : throw new ArgumentException("--ads-fail needs a share from 0 to 1");
                    break;
                case "--size":
                    // "1920X1080" splits into 1920 and 1080. "1920x" leaves an empty second part
                    // that does not parse, and "800x600x2" has three parts, so both throw.
                    var parts = Next().Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 320 || h < 240)
                        throw new ArgumentException("--size needs WIDTHxHEIGHT, at least 320x240");
                    o.Width = w; o.Height = h;
                    break;
                case "-h": case "--help": o.Help = true; break;
                default:
                    // An unknown "--foo" is collected in Rest, while a bare word or a single-dash
                    // option such as "-x" throws.
                    if (a.StartsWith("--", StringComparison.Ordinal)) o.Rest.Add(a);
                    else throw new ArgumentException($"unknown argument {a}");
                    break;
            }
        }
        return o;
    }
}
