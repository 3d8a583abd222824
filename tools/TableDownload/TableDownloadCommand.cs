/*
 * Carries out a whole download on the calling thread. Run reads the options, lays them over the
 * settings file, and stops before any network use if something is missing or a table name is
 * unknown. It then sets the data path, starts the engine, and configures the shared TSVManager and
 * AuthManager instances. First the token request and then the download queue are driven by running
 * engine frames in a loop, with ProgressReport comparing the queue with what it last printed after
 * each frame.
 */
using System.Globalization;
using Drelm.GoogleDriveAccess;
using Engine;

namespace TableDownload;

/// <summary>
/// Downloads the listed data tables from the online spreadsheet into a data folder's table cache,
/// where the game reads them in preference to its packed copies. Each table is checked by the
/// table parser before it replaces the cached copy.
/// </summary>
public static class TableDownloadCommand
{
    /// <summary>
    /// Exit code for bad options, unusable settings and unknown table names; a failed token request
    /// or download gives 1.
    /// </summary>
    public const int Usage = 64;

    public const string UsageText =
        "TableDownload [--settings FILE] [--data-dir DIR] [--table NAME]... [options]\n" +
        "  --settings FILE          the deployment's settings (JSON; see the README)\n" +
        "  --data-dir DIR           the game's data folder whose table cache is filled (default: the game's own)\n" +
        "  --table NAME             a table of the list to download; repeat for more (default: every listed table)\n" +
        "  --spreadsheet-host HOST  host[:port] of the spreadsheet service\n" +
        "  --token-host HOST        host[:port] of the token endpoint\n" +
        "  --spreadsheet-id ID      the spreadsheet of tables without their own\n" +
        "  --key FILE               the service account's key: service-account JSON, PEM or PKCS#12\n" +
        "  --user ID                the service account (default: \"client_email\" of a JSON key)\n" +
        "  --scope SCOPES           the access scopes asked for\n" +
        "  --new-token              ask for a new access token even when a stored one is still valid\n" +
        "  --verbose                log each step of the download chain\n";

    /// <param name="clock">The engine's clock (tests pass a manual one).</param>
    /// <param name="idle">Runs between frames; by default a sleep of one frame.</param>
    public static int Run(string[] args, TextWriter output, IClock? clock = null, Action? idle = null)
    {
        string? settingsFile = null, dataDir = null;
        var tables = new List<string>();
        bool newToken = false, verbose = false;
        // Options are kept as actions and applied once the file is loaded, so they win wherever
        // they stand: in "--scope A --settings f.json" the scope is still A. Of a repeated option
        // the last one counts.
        var overrides = new List<Action<DownloadSettings>>();
        DownloadSettings settings;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Advances the loop's index past the value; on a missing value the index stays, so
                // the message names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--settings": settingsFile = Next(); break;
                    case "--data-dir": dataDir = Next(); break;
                    case "--table": tables.Add(Next()); break;
                    // The value is read now and only stored by the action. Calling Next inside the
                    // action would read the arguments after the loop has ended.
                    case "--spreadsheet-host": { var v = Next(); overrides.Add(s => s.SpreadsheetHost = v); break; }
                    case "--token-host": { var v = Next(); overrides.Add(s => s.TokenHost = v); break; }
                    case "--spreadsheet-id": { var v = Next(); overrides.Add(s => s.SpreadsheetId = v); break; }
                    // Made absolute from the working folder, unlike a key path in the settings
                    // file, which is relative to that file.
                    case "--key": { var v = Path.GetFullPath(Next()); overrides.Add(s => s.KeyFile = v); break; }
                    case "--user": { var v = Next(); overrides.Add(s => s.User = v); break; }
                    case "--scope": { var v = Next(); overrides.Add(s => s.Scope = v); break; }
                    case "--new-token": newToken = true; break;
                    case "--verbose": verbose = true; break;
                    case "-h": case "--help": output.Write(UsageText); return 0;
                    default: throw new ArgumentException($"unknown argument {args[i]}");
                }
            }
            settings = settingsFile is null ? new DownloadSettings() : DownloadSettings.FromFile(settingsFile);
            foreach (var o in overrides) o(settings);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            // InvalidOperationException is among those caught because JsonElement throws it for a
            // value of the wrong kind, such as "expireSeconds" given as a string.
            output.WriteLine(e.Message);
            output.Write(UsageText);
            return Usage;
        }
        // Checked after the overrides, so an option can supply what the file lacks. The problems
        // are listed together, not one per attempt.
        var problems = settings.Problems();
        if (problems.Count > 0)
        {
            foreach (var p in problems) output.WriteLine("settings: " + p);
            output.Write(UsageText);
            return Usage;
        }

        if (dataDir is not null) Application.persistentDataPath = dataDir;
        EngineLoop.Initialize(clock ?? new StopwatchClock());
        // Integer division makes this 16 ms.
        idle ??= () => Thread.Sleep(1000 / 60);

        var manager = TSVManager.Instance;
        manager.InfoLogsEnabled = verbose;
        Request.logsEnabled = verbose;
        manager.spreadsheetHost = settings.SpreadsheetHost;
        // Without a given id, the one already in the table list stays.
        if (settings.SpreadsheetId is not null) manager.Files.spreadsheetId = settings.SpreadsheetId;
        foreach (var (name, (id, gid)) in settings.Sheets)
        {
            // A name in the settings must exist in the list. The sheet's gid is always replaced,
            // its spreadsheet id only when the settings give one.
            var file = manager.Files[name];
            if (file is null) { output.WriteLine($"settings: \"{name}\" is not in the table list"); return Usage; }
            if (id is not null) file.id = id;
            file.gid = gid;
        }
        // The default is the full table list, not just the tables named in the settings.
        if (tables.Count == 0) tables.AddRange(manager.Files.Select(f => f.Key));
        // Names are checked before the token request, so a typing error costs no network traffic.
        foreach (var name in tables)
            if (manager.Files[name] is null) { output.WriteLine($"\"{name}\" is not in the table list"); return Usage; }

        var auth = AuthManager.Instance!;
        var jwtParams = settings.ToJwtParams();
        auth.tokenHost = settings.TokenHost;
        auth.keyPassword = settings.KeyPassword;
        auth.loadParamsText = jwtParams.ToJson;
        // A missing key file is passed on as null, not as an exception.
        auth.loadKey = path => File.Exists(path) ? File.ReadAllBytes(path) : null;

        output.WriteLine($"{tables.Count} table(s) into {TSVManager.ExternalTSVPath}");
        // A stored token that is still valid saves the request, unless --new-token asks for one.
        if (newToken || !auth.IsTokenValid())
        {
            output.WriteLine($"Asking {settings.TokenHost} for an access token…");
            auth.RequestAuth();
            // The request advances with the engine's frames, so they must be run here until the
            // status leaves Authing. Success is then judged by the token itself.
            while (auth.Status == AuthStatus.Authing) { idle(); EngineLoop.RunFrame(); }
            if (!auth.IsTokenValid())
            {
                output.WriteLine("No access token: " + auth.AuthFailureReason);
                return 1;
            }
        }
        output.WriteLine("Access token valid until " + auth.AccessToken!.ExpirationDate.ToString("HH:mm", CultureInfo.InvariantCulture) + ".");

        var queue = new AutoDownloader();
        foreach (var name in tables) queue.QueueFile(name);
        // Started only after all the tables are queued.
        queue.Resume();
        var report = new ProgressReport(output);
        while (true)
        {
            // The frame runs first, so the queue gets this frame's time step and the report sees
            // the queue's newest state.
            EngineLoop.RunFrame();
            queue.Update(Time.unscaledDeltaTime);
            report.Show(queue, Time.realtimeSinceStartup);
            // Neither active nor downloading means the queue has stopped. It is finished if no
            // tables are left; otherwise it is resumed, unless authorisation has failed.
            if (!queue.IsActive() && !queue.isDownloadingFile)
            {
                if (!queue.HasFilesToDownload()) break;
                // A lost token fails every table that follows it in the same way.
                if (auth.Status == AuthStatus.AuthFailed)
                {
                    output.WriteLine("No access token: " + auth.AuthFailureReason);
                    break;
                }
                queue.Resume();
            }
            idle();
        }

        // The finished list also holds failures, and tables never reached are missing from it. If
        // the token is lost after two of five tables, this prints 2 of 5 and returns 1.
        int ok = queue.finishedFiles.Count(f => f.result == "Success");
        output.WriteLine($"Downloaded {ok} of {tables.Count} table(s).");
        return ok == tables.Count ? 0 : 1;
    }

    /// <summary>One line per step of the queue, and the bytes received during a long download.</summary>
    private sealed class ProgressReport
    {
        private readonly TextWriter _out;
        /// <summary>
        /// How many entries of finishedFiles have been printed, and so the index of the next one.
        /// </summary>
        private int _finished;
        /// <summary>
        /// The table whose "downloading" line has been printed; null before the first one and after
        /// a rate-limit wait.
        /// </summary>
        private TSVFile? _started;
        private bool _waiting;
        private float _lastProgressLine;

        public ProgressReport(TextWriter output) => _out = output;

        /// <summary>
        /// Called once a frame; it prints only what differs from the remembered state. The time is
        /// in seconds.
        /// </summary>
        public void Show(AutoDownloader queue, float now)
        {
            // A loop, so that several tables finishing between two calls each get their line.
            for (; _finished < queue.finishedFiles.Count; _finished++)
            {
                var f = queue.finishedFiles[_finished];
                _out.WriteLine($"  {f.name}: {f.result}");
            }
            if (queue.isDownloadingFile && !ReferenceEquals(queue.currentFile, _started))
            {
                _started = queue.currentFile;
                _lastProgressLine = now;
                _out.WriteLine($"  {_started!.internalName}: downloading");
            }
            else if (queue.isDownloadingFile && now - _lastProgressLine >= 5f)
            {
                // The five seconds count from the last line about this table: started at 100 s, it
                // is next reported at 105 s or just after.
                _lastProgressLine = now;
                _out.WriteLine($"  {_started!.internalName}: {_started.progress:0} bytes so far");
            }
            // The queue also pauses briefly after a success; only a longer cooldown counts as rate
            // limiting.
            bool waiting = queue.IsActive() && !queue.isDownloadingFile && queue.DownloadCooldownTime > AutoDownloader.DelayAfterSuccess;
            if (waiting && !_waiting)
            {
                _started = null; // the same table starts again after the wait
                _out.WriteLine($"  {queue.currentFile?.internalName}: rate limited, trying again in {queue.DownloadCooldownTime:0} s");
            }
            // Remembering the state gives one line per wait, and lets a later wait be announced
            // again.
            _waiting = waiting;
        }
    }
}
