using Drelm.Connectivity.Internal;
using Drelm.GoogleDriveAccess;

namespace Game.Tests.Foundation;

public class SpreadsheetDownloadTests : DownloadTest
{
    public SpreadsheetDownloadTests(SpreadsheetServer server) : base(server) { }

    /// <summary>A queue that has been resumed and has let its start-up pause run out.</summary>
    private AutoDownloader StartedQueue(params string[] names)
    {
        var queue = new AutoDownloader();
        foreach (var name in names) queue.QueueFile(name);
        queue.Resume();
        Tick(0.1f, queue);
        Tick(0f, queue);
        return queue;
    }

    [Fact]
    public void AQueuedTableDownloadsAndReplacesTheCachedCopy()
    {
        ListOnServer(("basicValues", "10"));
        Manager.SaveTSV("basicValues", Table("30"));
        Server.Serve("10", Table("45", "900"));

        var queue = StartedQueue("basicValues");
        // Without a token the request asks for one and looks again 2 s later.
        PumpUntil(() => Auth.Status == AuthStatus.Authd, queue);
        Assert.Empty(Server.Exports);
        Tick(AuthorizedRequest.AuthCheckInterval, queue);
        PumpUntil(() => !queue.isDownloadingFile, queue);

        Assert.Equal(Table("45", "900"), CachedText("basicValues"));
        Assert.Equal("45", Manager.LoadTSV("basicValues", 3)![0]["value"]);
        var file = Manager.Files["basicValues"]!;
        Assert.Equal(FileUpdateStatus.Ready, file.status);
        Assert.Equal(1f, file.progress);
        Assert.NotNull(file.modifiedDate);

        // The request went through the token wait to the export address, carrying the token.
        var export = Assert.Single(Server.Exports);
        Assert.Equal("?id=test-sheet&gid=10&exportFormat=tsv", export.Query);
        Assert.Equal("Bearer " + Assert.Single(Server.IssuedTokens), export.Authorization);
        Assert.Equal(AuthStatus.Authd, Auth.Status);

        Assert.Contains("\nQueue: []", queue.GetDebugInfo());
        Assert.EndsWith("\n\nFinished files: [[FinishedFile: name=basicValues, result=Success],\n]", queue.GetDebugInfo());
        Assert.False(queue.IsActive());
        // The request's object is gone once it has answered.
        Assert.Equal(0, Requester.Instance!.transform.childCount);
    }

    [Fact]
    public void QueueingTheSameTableTwiceKeepsOneEntryAndOnlyListedPlainNamesQueue()
    {
        var queue = new AutoDownloader();
        queue.QueueFile("cues");
        queue.QueueFile("leagues");
        queue.QueueFile("cues");
        foreach (var name in new[] { "secret", "../prefs", "TSV/cues", "" }) queue.QueueFile(name);

        Assert.Equal(2, queue.QueuedFileCount);
        Assert.Equal(0, queue.GetQueuePosition("cues"));
        Assert.Equal(1, queue.GetQueuePosition("leagues"));
        Assert.Equal(-1, queue.GetQueuePosition("../prefs"));
        // Queued before the first update: nothing starts without Resume.
        Assert.False(queue.IsActive());
        Assert.True(queue.IsDelayActive());

        queue.QueueAll();
        Assert.Equal(Manager.Files.Count, queue.QueuedFileCount);
        Assert.Equal(new[] { "cues", "leagues" }, queue.downloadQueue.Take(2).Select(f => f.internalName));

        // The download path hangs off the loader, its log level following the loader's switch.
        Assert.Same(Manager.transform, Requester.Instance!.transform.parent);
        Assert.Same(Manager.transform, Auth.transform.parent);
        Assert.Equal(LogLevel.ErrorsOnly, Auth.logLevel);
        Manager.InfoLogsEnabled = true;
        Assert.Equal(LogLevel.All, Auth.logLevel);

        // A name that is not a plain file name never reaches the network or the disk.
        bool answered = false;
        Manager.DownloadTSV("../prefs", () => answered = true, _ => answered = true);
        Assert.False(answered);
        Assert.Equal(0, Server.TokenRequests);
    }

    [Fact]
    public void ARateLimitedTableIsTriedAgainTenSecondsLaterWithTheOthersWaitingBehindIt()
    {
        ListOnServer(("basicValues", "10"), ("cues", "20"));
        Server.Serve("10", Table("45"));
        Server.Serve("20", Table("7"));
        Server.RateLimit("10", 1);
        Authorize();

        var queue = StartedQueue("basicValues", "cues");
        PumpUntil(() => !queue.isDownloadingFile, queue);

        Assert.Equal(AutoDownloader.DelayAfterRateLimit, queue.DownloadCooldownTime);
        Assert.Equal(new[] { "basicValues", "cues" }, queue.downloadQueue.Select(f => f.internalName));
        Assert.Empty(queue.finishedFiles);
        Assert.True(queue.IsActive());

        Tick(9.9f, queue);
        Tick(0f, queue);
        Assert.False(queue.isDownloadingFile);
        Assert.Single(Server.Exports);

        Tick(0.2f, queue);
        Tick(0f, queue);
        Assert.True(queue.isDownloadingFile);
        Assert.Equal("basicValues", queue.currentFile!.internalName);
        PumpUntil(() => !queue.isDownloadingFile, queue);

        Assert.Equal(new[] { "10", "10" }, Server.Exports.Select(e => e.Query.Split("gid=")[1].Split('&')[0]));
        Assert.Equal("Success", Assert.Single(queue.finishedFiles).result);
        Assert.Equal(new[] { "cues" }, queue.downloadQueue.Select(f => f.internalName));
        Assert.Equal(Table("45"), CachedText("basicValues"));
    }

    [Fact]
    public void TheNextTableStartsOneSecondAfterASuccess()
    {
        ListOnServer(("basicValues", "10"), ("cues", "20"));
        Server.Serve("10", Table("45"));
        Server.Serve("20", Table("7"));
        Authorize();

        var queue = StartedQueue("basicValues", "cues");
        PumpUntil(() => !queue.isDownloadingFile, queue);
        Assert.Equal(AutoDownloader.DelayAfterSuccess, queue.DownloadCooldownTime);

        Tick(0.5f, queue);
        Tick(0.49f, queue);
        Tick(0f, queue);
        Assert.False(queue.isDownloadingFile);

        Tick(0.02f, queue);
        Tick(0f, queue);
        Assert.True(queue.isDownloadingFile);
        PumpUntil(() => !queue.isDownloadingFile, queue);

        Assert.Equal(new[] { "Success", "Success" }, queue.finishedFiles.Select(f => f.result));
        Assert.Equal(Table("7"), CachedText("cues"));
        Assert.False(queue.IsActive());
        Assert.Equal(2, Server.Exports.Length);
    }

    [Theory]
    [InlineData("No net")]
    [InlineData("No spreadsheet host")]
    public void ADownloadThatCannotStartFailsAtOnceWithoutAskingForAToken(string expected)
    {
        ListOnServer(("basicValues", "10"));
        Server.Serve("10", Table("45"));
        if (expected == "No net") DesktopNetwork.ForceOffline = true;
        else Manager.spreadsheetHost = null;

        var queue = StartedQueue("basicValues");

        Assert.Equal("Error - " + expected, Assert.Single(queue.finishedFiles).result);
        Assert.Equal(FileUpdateStatus.Error, Manager.Files["basicValues"]!.status);
        Assert.False(queue.IsActive());
        Assert.Equal(0, Server.TokenRequests);
        Assert.Empty(Server.Exports);
        Assert.False(File.Exists(TSVManager.GetTSVPath("basicValues", true)));
    }

    [Fact]
    public void NoTokenWithinTheWaitFailsWithTimedOutAuthing()
    {
        ListOnServer(("basicValues", "10"));
        Server.Serve("10", Table("45"));
        Server.HoldTokenRequests = true;

        var queue = StartedQueue("basicValues");
        PumpUntil(() => Server.TokenRequests == 1, queue);
        Assert.Equal(AuthStatus.Authing, Auth.Status);

        // Checked every 2 s; 10 s are not yet more than the time-out.
        for (int i = 0; i < 5; i++) Tick(AuthorizedRequest.AuthCheckInterval, queue);
        Assert.True(queue.isDownloadingFile);

        Tick(AuthorizedRequest.AuthCheckInterval, queue);
        Assert.Equal("Error - Timed out authing", Assert.Single(queue.finishedFiles).result);
        Assert.Equal(1, Server.TokenRequests);
        for (int i = 0; i < 3; i++) Tick(1f, queue);
        Assert.Empty(Server.Exports);
    }

    [Fact]
    public void AnExpiredTokenIsRenewedByTheNextRequest()
    {
        ListOnServer(("basicValues", "10"));
        Server.Serve("10", Table("45"));
        var fixedNow = new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Local);
        Auth.now = () => fixedNow;
        Authorize();
        var first = Assert.Single(Server.IssuedTokens);

        Tick((float)AuthManager.TokenLifetimeSeconds);
        Assert.Equal(AuthStatus.AuthExpired, Auth.Status);
        Assert.Null(Auth.AccessToken);

        var queue = StartedQueue("basicValues");
        PumpUntil(() => Auth.Status == AuthStatus.Authd, queue);
        Tick(AuthorizedRequest.AuthCheckInterval, queue);
        PumpUntil(() => !queue.isDownloadingFile, queue);

        Assert.Equal(2, Server.IssuedTokens.Length);
        Assert.NotEqual(first, Server.IssuedTokens[1]);
        Assert.Equal("Bearer " + Server.IssuedTokens[1], Assert.Single(Server.Exports).Authorization);
        Assert.Equal("Success", Assert.Single(queue.finishedFiles).result);
    }

    [Fact]
    public void ABrokenTableLeavesTheCacheUnchangedAndTheRestWaitsForResume()
    {
        ListOnServer(("basicValues", "10"), ("cues", "20"));
        var cached = Table("30");
        Manager.SaveTSV("basicValues", cached);
        // A line with fewer cells than the first one does not parse.
        Server.Serve("10", Table("45") + "\n3");
        Server.Serve("20", Table("7"));
        Authorize();

        var queue = StartedQueue("basicValues", "cues");
        PumpUntil(() => !queue.isDownloadingFile, queue);

        Assert.Equal(cached, CachedText("basicValues"));
        Assert.Equal("30", Manager.LoadTSV("basicValues", 3)![0]["value"]);
        Assert.Equal(FileUpdateStatus.Error, Manager.Files["basicValues"]!.status);
        Assert.StartsWith("Error - Broken table: ", Assert.Single(queue.finishedFiles).result);
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(TSVManager.GetTSVPath("basicValues", true))!), f => f.Contains(".tmp"));

        // Any other failure than the rate limit stops the queue; the rest waits for Resume.
        Assert.False(queue.IsActive());
        Tick(5f, queue);
        Assert.False(queue.isDownloadingFile);
        queue.Resume();
        Tick(0f, queue);
        PumpUntil(() => !queue.isDownloadingFile, queue);
        Assert.Equal(Table("7"), CachedText("cues"));
    }
}
