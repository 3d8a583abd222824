/*
 * Measures how a relay server copes with many two-player rooms. Main reads the options, starts a
 * server through ServerProcess or takes a running one, refuses anything but loopback, and calls
 * LoadRun.RunAsync once per room count. A run logs in and pairs its clients, then starts three
 * loops per room: one sends numbered events, one on the other side answers them, and one matches
 * each answer to its send time. The sequence number written into each frame ties the loops
 * together, through the room's sentAt array. CPU is sampled around the measured window, and
 * stragglers get a short time to arrive before the result line is built.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Numerics;
using System.Text.RegularExpressions;
using Relay.Protocol;

namespace RelayLoad;

/// <summary>
/// Load on the relay: N rooms of two players, each room exchanging events at a match's rate
/// (cue turns and ball-state frames from the shooter, every one answered by the other side), for
/// a bounded time, on loopback only. Prints the event round trip (p50, p99, max) and the CPU the
/// server used for each N.
/// </summary>
public static class Program
{
    private const string Usage =
        "relay load: N rooms of two players exchanging events at a match's rate, on loopback\n" +
        "  --rooms 10,100,1000   room counts to run, one after the other (each at most 2000)\n" +
        "  --seconds 10          measured time per room count (at most 60)\n" +
        "  --rate 30             events a second the shooter of each room sends (at most 100)\n" +
        "  --server URL --server-pid PID   use a running server on this machine instead of starting one\n";

    private const string InlineCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    public static async Task<int> Main(string[] args)
    {
        // The load's clients run their short loops on the socket threads, so the tool's own
        // thread-pool hops add as little as possible to the round trips it measures. The runtime
        // reads this when the first socket starts; the server does not inherit it.
        Environment.SetEnvironmentVariable(InlineCompletions, "1");
        int[] rooms = { 10, 100, 1000 };
        int seconds = 10, rate = 30;
        string? server = null;
        // Needed together with --server. When the tool starts the server itself, the child's own
        // process is measured and this value is ignored.
        int? serverPid = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
                switch (args[i])
                {
                    case "--rooms": rooms = Next().Split(',').Select(s => Bounded(s, 1, 2000, "--rooms")).ToArray(); break;
                    case "--seconds": seconds = Bounded(Next(), 1, 60, "--seconds"); break;
                    case "--rate": rate = Bounded(Next(), 1, 100, "--rate"); break;
                    case "--server": server = Next(); break;
                    case "--server-pid": serverPid = Bounded(Next(), 1, int.MaxValue, "--server-pid"); break;
                    case "-h": case "--help": Console.Write(Usage); return 0;
                    default: throw new ArgumentException("unknown argument " + args[i]);
                }
            }
            if (server is not null && serverPid is null) throw new ArgumentException("--server needs --server-pid, so the server's CPU can be read");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(Usage);
            return 64;
        }

        // Being a using variable, a started server is killed and its data folder removed on every
        // return from here on, including the refusal below.
        using var child = server is null ? await ServerProcess.StartAsync() : null;
        var baseUri = new Uri(server ?? child!.Url);
        if (!await IsLoopbackAsync(baseUri))
        {
            Console.Error.WriteLine("the load tool only talks to a server on this machine (127.0.0.0/8 or ::1)");
            return 64;
        }
        // Holds just a process opened by id, so that it is disposed here; the child's Process
        // belongs to ServerProcess, which disposes it.
        using var serverProcess = child?.Process is { } p ? null : Process.GetProcessById(serverPid!.Value);
        var cpuSource = child?.Process ?? serverProcess!;

        Console.WriteLine($"server {baseUri}  rate {rate} events/s per room, each answered  {seconds} s measured per run  {Environment.ProcessorCount} cores");
        Console.WriteLine("rooms  clients  events/s  rtt p50 ms  rtt p99 ms  rtt max ms  server CPU  load CPU  lost");
        Console.WriteLine("(CPU in % of one core; events/s counts both directions; an event's round trip is shooter -> relay -> other side -> relay -> shooter)");
        int run = 0;
        foreach (int n in rooms)
        {
            // The process id and run counter make a prefix such as "load4242-0", which keeps the
            // login ids and room names of successive runs apart.
            var result = await LoadRun.RunAsync(baseUri, n, rate, TimeSpan.FromSeconds(seconds), cpuSource, "load" + Environment.ProcessId + "-" + run++);
            Console.WriteLine(result);
        }
        return 0;
    }

    /// <summary>
    /// Parses without regard to the machine's culture and turns bad or out-of-range text into an
    /// ArgumentException, which Main answers with the usage text and code 64. Spaces around a
    /// number are accepted, so "10, 100" works as one quoted argument.
    /// </summary>
    private static int Bounded(string text, int min, int max, string name) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max
            ? v : throw new ArgumentException($"{name} takes a whole number from {min} to {max}");

    /// <summary>
    /// A host name passes when all the addresses it resolves to are loopback; one that cannot be
    /// resolved is refused.
    /// </summary>
    private static async Task<bool> IsLoopbackAsync(Uri uri)
    {
        if (uri.IsLoopback) return true;
        try { return (await Dns.GetHostAddressesAsync(uri.DnsSafeHost)).All(IPAddress.IsLoopback); }
        catch (System.Net.Sockets.SocketException) { return false; }
    }
}

/// <summary>The server started from the build beside this tool, on a free loopback port with a throw-away data folder.</summary>
internal sealed class ServerProcess : IDisposable
{
    public required Process Process { get; init; }
    public required string Url { get; init; }
    public required string DataDir { get; init; }

    /// <summary>
    /// Launches the server with port 0, so the system picks a free port, and learns the address
    /// from the server's own console output. The wait ends with the address, with an exception if
    /// the process exits first, or after 30 seconds.
    /// </summary>
    public static async Task<ServerProcess> StartAsync()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Backend.dll");
        string data = Path.Combine(Path.GetTempPath(), "relay-load-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { dll, "--urls", "http://127.0.0.1:0", "--data-dir", data, "--Logging:LogLevel:Microsoft.AspNetCore=Warning" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A child process inherits this one's environment, where Main has set the variable, so it
        // is taken out to leave the server's sockets at their usual behaviour.
        info.Environment.Remove("DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS");
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        // The asynchronous option keeps the code awaiting the address from running on the thread
        // that delivers the server's output.
        var url = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var listening = new Regex(@"Now listening on: (http://\S+)");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && listening.Match(line) is { Success: true } m) url.TrySetResult(m.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line) Console.Error.WriteLine("server: " + line); };
        // Ends the wait early if the server dies during startup: the await of url.Task below
        // rethrows this. After the address has been set, the Try form makes a later exit harmless.
        process.Exited += (_, _) => url.TrySetException(new InvalidOperationException("the server stopped"));
        // Exited is raised only with this switched on. The handlers are attached before reading
        // begins, so no early line is missed.
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var started = await Task.WhenAny(url.Task, Task.Delay(TimeSpan.FromSeconds(30)));
        if (started != url.Task)
        {
            process.Kill();
            throw new TimeoutException("the server did not report its address within 30 s");
        }
        return new ServerProcess { Process = process, Url = await url.Task + "/", DataDir = data };
    }

    /// <summary>
    /// Waits up to five seconds for the killed process to end, because files it still holds open
    /// can block the deletion. A folder that cannot be deleted is left behind in the temp directory
    /// without failing the run.
    /// </summary>
    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill();
            Process.WaitForExit(5000);
        }
        Process.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>One measured run at one room count.</summary>
internal static class LoadRun
{
    private const string AppId = "3f6d9a12-8c4b-4e7a-9d21-6b0c5e8f7a34";
    private const string TitleId = "5C2A";
    private const byte ShotEvent = 5, CueEvent = 7, Answer = 24;
    /// <summary>
    /// Events sent during this first second load the server but are left out of the round-trip
    /// times and the CPU figures.
    /// </summary>
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(1);

    /// <summary>
    /// One connected player. Its single buffer is overwritten by the next receive, so there may be
    /// one reader at a time and a message must be used before the following call; setup reads
    /// first, then the room's loop takes over. Pinning keeps the garbage collector from moving the
    /// buffer.
    /// </summary>
    private sealed class Client(ClientWebSocket socket, string playerId)
    {
        public readonly ClientWebSocket Socket = socket;
        public readonly string PlayerId = playerId;
        public readonly byte[] Buffer = GC.AllocateArray<byte>(8 * 1024, pinned: true);

        public async Task<ServerMessage?> ReceiveAsync(CancellationToken ct) =>
            await ReceiveRawAsync(ct) is int count ? RelayFrames.DecodeServer(Buffer.AsMemory(0, count)) : null;

        /// <summary>The length of the next message in <see cref="Buffer"/>, or null once closed.</summary>
        public async Task<int?> ReceiveRawAsync(CancellationToken ct)
        {
            int count = 0;
            while (true)
            {
                var r = await Socket.ReceiveAsync(Buffer.AsMemory(count), ct);
                if (r.MessageType == WebSocketMessageType.Close) return null;
                count += r.Count;
                if (r.EndOfMessage) return count;
            }
        }

        public Task SendAsync(byte[] frame, CancellationToken ct) => Socket.SendAsync(frame, WebSocketMessageType.Binary, true, ct);
    }

    /// <summary>
    /// Works in phases: connect the clients, pair them into rooms, start the loops, wait out the
    /// warm-up, sample around the measured time, drain, stop, and format one row. A failure while
    /// connecting or pairing throws, so no row is printed for a partly built load.
    /// </summary>
    public static async Task<string> RunAsync(Uri server, int rooms, int rate, TimeSpan measured, Process serverProcess, string runId)
    {
        using var http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(30) };
        // Lets at most 64 clients log in and connect at once, so setting up thousands does not
        // itself flood the server.
        using var setup = new SemaphoreSlim(64);
        var relayUri = new UriBuilder(server) { Scheme = "ws", Path = RelayProtocol.Path }.Uri;
        // Task.WhenAll returns results in the order of the tasks, not of completion, so clients 2k
        // and 2k+1 form room k.
        var clients = await Task.WhenAll(Enumerable.Range(0, rooms * 2).Select(async i =>
        {
            await setup.WaitAsync();
            try { return await ConnectAsync(http, relayUri, runId + "-" + i); }
            finally { setup.Release(); }
        }));

        // Pair them: the even client creates room k, the odd one joins it by name.
        for (int k = 0; k < rooms; k++)
        {
            var (a, b) = (clients[2 * k], clients[2 * k + 1]);
            var props = new Dictionary<string, object> { ["tbl"] = k % 8, ["isAvailable"] = true };
            await a.SendAsync(RelayFrames.Encode(new CreateRoomRequest(runId + "-room-" + k, 2, true, props, new[] { "tbl", "isAvailable" })), default);
            // The owner's confirmation is awaited before the guest joins, since joining by name
            // needs the room to exist.
            if (await a.ReceiveAsync(default) is not RoomJoinedMessage) throw new InvalidOperationException("room creation failed");
            await b.SendAsync(RelayFrames.Encode(new JoinRoomRequest(runId + "-room-" + k)), default);
            if (await b.ReceiveAsync(default) is not RoomJoinedMessage) throw new InvalidOperationException("room join failed");
            // Taking this notice off the socket now leaves it out of the measuring loops' input.
            if (await a.ReceiveAsync(default) is not PlayerJoinedMessage) throw new InvalidOperationException("the owner did not see the guest");
        }

        using var stop = new CancellationTokenSource();
        var recorders = new List<long>[rooms];
        long sent = 0, answered = 0;
        long start = Stopwatch.GetTimestamp();
        // Kept in Stopwatch ticks so it can be compared directly with the sentAt values.
        long measureFrom = start + (long)(Warmup.TotalSeconds * Stopwatch.Frequency);
        var frame = Enumerable.Range(0, 48).Select(i => new Vector3(i * 0.1f, i * -0.05f, -0.24f)).ToArray();
        var loops = new List<Task>();
        for (int k = 0; k < rooms; k++)
        {
            var (shooter, other) = (clients[2 * k], clients[2 * k + 1]);
            // The capacity covers the expected samples, 360 for 30 events/s over 10 s, so the list
            // need not grow while measuring.
            var rtts = recorders[k] = new List<long>(rate * (int)(measured.TotalSeconds + 2));
            // Indexed by sequence number. The spare five seconds give room beyond the planned
            // sends: 30 events/s over 10 s gives 480 slots for about 330 events.
            var sentAt = new long[rate * (int)(measured.TotalSeconds + Warmup.TotalSeconds + 5)];
            // A for loop's variable is shared by the lambdas made in it, so the sender needs its
            // own copy.
            int room = k;
            // The other side answers each event at once, as a replaying device acknowledges the shot.
            loops.Add(Task.Run(async () =>
            {
                var answer = new byte[AnswerPrefix.Length + 4];
                AnswerPrefix.CopyTo(answer, 0);
                try
                {
                    while (await other.ReceiveRawAsync(stop.Token) is int count)
                    {
                        // Skipping answers means the two sides cannot bounce messages back and
                        // forth without end.
                        if (!TryReadSeq(other.Buffer.AsMemory(0, count), out byte code, out int seq) || code == Answer) continue;
                        BinaryPrimitives.WriteInt32BigEndian(answer.AsSpan(AnswerPrefix.Length), seq);
                        await other.SendAsync(answer, stop.Token);
                    }
                }
                catch (OperationCanceledException) { }
                catch (WebSocketException) { }
            }));
            loops.Add(Task.Run(async () =>
            {
                try
                {
                    while (await shooter.ReceiveRawAsync(stop.Token) is int count)
                    {
                        // The range check guards the array index, since the number comes from the
                        // wire.
                        if (!TryReadSeq(shooter.Buffer.AsMemory(0, count), out byte code, out int seq) || code != Answer || seq < 0 || seq >= sentAt.Length) continue;
                        long now = Stopwatch.GetTimestamp();
                        Interlocked.Increment(ref answered);
                        // An event from the warm-up adds to answered but not to the times, because
                        // its send time lies before measureFrom.
                        if (sentAt[seq] >= measureFrom) lock (rtts) rtts.Add(now - sentAt[seq]);
                    }
                }
                catch (OperationCanceledException) { }
                catch (WebSocketException) { }
            }));
            loops.Add(Task.Run(async () =>
            {
                // Spread the rooms over the period so they do not all send in the same millisecond.
                double period = 1.0 / rate;
                // With 10 rooms at 30 events/s, room 5 starts 5/10 of a 33.3 ms period late, at
                // 16.7 ms.
                double next = (double)room / rooms * period;
                int seq = 0;
                // Each room builds its own pair of frames, because the number is written into them
                // in place; sharing them between rooms would mix up the sequences.
                var shot = Template(ShotEvent, frame);
                var cue = Template(CueEvent, new Quaternion(0, 0, 0.38f, 0.92f));
                try
                {
                    while (seq < sentAt.Length)
                    {
                        double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
                        if (elapsed >= Warmup.TotalSeconds + measured.TotalSeconds) break;
                        if (next > elapsed) await Task.Delay(TimeSpan.FromSeconds(next - elapsed), stop.Token);
                        // The schedule advances by whole periods from the planned time, not from
                        // the actual send, so a late send is caught up and the average rate holds.
                        next += period;
                        // One ball-state frame in six, cue turns between: the mix of a shot being aimed and played.
                        var message = seq % 6 == 0 ? shot : cue;
                        BinaryPrimitives.WriteInt32BigEndian(message.AsSpan(SeqOffset), seq);
                        // Stamped before the send, as the answer can arrive before SendAsync
                        // returns to this loop.
                        sentAt[seq] = Stopwatch.GetTimestamp();
                        await shooter.SendAsync(message, stop.Token);
                        seq++;
                        Interlocked.Increment(ref sent);
                    }
                }
                catch (OperationCanceledException) { }
            }));
        }

        // Measure the server's CPU over the measured window only.
        await Task.Delay(Warmup);
        // Process caches its figures, so without Refresh the second reading could repeat the
        // first.
        serverProcess.Refresh();
        var cpuBefore = serverProcess.TotalProcessorTime;
        var ownBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var wallBefore = Stopwatch.GetTimestamp();
        long answeredBefore = Interlocked.Read(ref answered);
        await Task.Delay(measured);
        serverProcess.Refresh();
        double wall = Stopwatch.GetElapsedTime(wallBefore).TotalSeconds;
        // CPU seconds per second of wall time: 1.5 s used over 10 s gives 0.15, printed as 15 % of
        // one core. Several busy cores can exceed 100 %.
        double cpu = (serverProcess.TotalProcessorTime - cpuBefore).TotalSeconds / wall;
        double own = (Process.GetCurrentProcess().TotalProcessorTime - ownBefore).TotalSeconds / wall;
        // Doubled because each answered event stands for two relayed messages, the event and its
        // answer.
        double eventsPerSecond = 2.0 * (Interlocked.Read(ref answered) - answeredBefore) / measured.TotalSeconds;

        // Let the last answers come home, then count what never did.
        var drainUntil = DateTime.UtcNow.AddSeconds(2);
        while (Interlocked.Read(ref answered) < Interlocked.Read(ref sent) && DateTime.UtcNow < drainUntil) await Task.Delay(20);
        long lost = Interlocked.Read(ref sent) - Interlocked.Read(ref answered);
        // Cancelling and aborting release loops still waiting in a receive. Waiting for them
        // afterwards means the recorders are no longer being written when they are read below.
        stop.Cancel();
        foreach (var c in clients) c.Socket.Abort();
        try { await Task.WhenAll(loops); } catch (Exception) { }

        var all = recorders.SelectMany(r => r).Order().ToArray();
        // Picks from the sorted samples by truncated index, held to the last one. With 200 samples
        // the median is index 100, p99 is 198, and the maximum asks for 200 and gets 199. No
        // samples gives NaN.
        double Ms(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)(q * all.Length))] * 1000.0 / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"{rooms,5}  {rooms * 2,7}  {eventsPerSecond,8:F0}  {Ms(0.5),10:F2}  {Ms(0.99),10:F2}  {Ms(1.0),10:F2}  {cpu * 100,8:F0} %  {own * 100,8:F0} %  {lost,4}");
    }

    /// <summary>
    /// Goes through three steps that feed each other: the login yields a session ticket, the ticket
    /// authorises the request for a relay token, and the token goes into the first message on the
    /// socket. The client is handed out after the relay's welcome, with its socket open; RunAsync
    /// aborts it at the end.
    /// </summary>
    private static async Task<Client> ConnectAsync(HttpClient http, Uri relay, string customId)
    {
        var login = await (await http.PostAsJsonAsync("api/login", new { titleId = TitleId, customId, createAccount = true })).EnsureSuccessStatusCode()
            .Content.ReadFromJsonAsync<LoginAnswer>() ?? throw new InvalidOperationException("no login answer");
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/relay-token") { Content = JsonContent.Create(new { appId = AppId }) };
        request.Headers.Authorization = new("Bearer", login.SessionTicket);
        var token = await (await http.SendAsync(request)).EnsureSuccessStatusCode().Content.ReadFromJsonAsync<TokenAnswer>()
            ?? throw new InvalidOperationException("no token answer");
        var socket = new ClientWebSocket();
        await socket.ConnectAsync(relay, default);
        var client = new Client(socket, login.PlayerId);
        await client.SendAsync(RelayFrames.Encode(new AuthRequest("1.0", AppId, login.PlayerId,
            new Dictionary<string, string> { ["username"] = login.PlayerId, ["Token"] = token.Token }, "load")), default);
        if (await client.ReceiveAsync(default) is not WelcomeMessage) throw new InvalidOperationException("the relay refused a load client");
        return client;
    }

    // The load's frames are built once and only their sequence number is written per send, so the
    // tool allocates nothing while it measures: its own garbage collections would show as latency.
    // An event: [RaiseEvent, code, no caching, [seq as int32, payload]].
    private const int SeqOffset = 6;
    /// <summary>
    /// Ends with the int32 marker, so an answer is complete once four big-endian bytes follow. Its
    /// content is the bare number, not an array.
    /// </summary>
    private static readonly byte[] AnswerPrefix = { 0x94, (byte)ClientOp.RaiseEvent, Answer, 0x00, 0xD2 };

    /// <summary>
    /// Puts a header with a blank number in front of the payload bytes of a normally encoded event.
    /// Skip(4) relies on EncodeEvent writing its own header as four single bytes. The int32 form
    /// has a fixed width, so number 0 and number 5000 take the same space and the frame can be
    /// patched in place.
    /// </summary>
    private static byte[] Template(byte code, object payload)
    {
        var encoded = RelayFrames.EncodeEvent(code, 0, payload);
        var prefix = new byte[] { 0x94, (byte)ClientOp.RaiseEvent, code, 0x00, 0x92, 0xD2, 0, 0, 0, 0 };
        return prefix.Concat(encoded.Skip(4)).ToArray();
    }

    /// <summary>The code and sequence number of a relayed event whose content is a number or an array that starts with one.</summary>
    private static bool TryReadSeq(ReadOnlyMemory<byte> frame, out byte code, out int seq)
    {
        code = 0;
        seq = -1;
        var r = new MessagePack.MessagePackReader(frame);
        if (r.ReadArrayHeader() != 4 || r.ReadInt32() != (int)ServerOp.Event) return false;
        code = r.ReadByte();
        // Read just to step past the third value and reach the content.
        r.ReadInt32();
        if (r.NextMessagePackType == MessagePack.MessagePackType.Array && r.ReadArrayHeader() > 0) seq = r.ReadInt32();
        else if (r.NextMessagePackType == MessagePack.MessagePackType.Integer) seq = r.ReadInt32();
        return seq >= 0;
    }

    /// <summary>
    /// ReadFromJsonAsync matches property names without regard to case by default, so camel-case
    /// JSON fills these records.
    /// </summary>
    private sealed record LoginAnswer(string PlayerId, bool NewlyCreated, string SessionTicket);
    private sealed record TokenAnswer(string Token);
}
