using System.Collections.Concurrent;
using Backend;
using Backend.Accounts;
using Backend.Relay;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Backend.Tests;

/// <summary>The real server on a free loopback port, with a fresh SQLite folder and its log lines kept for the test.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public readonly WebApplication App;
    public readonly string DataDir;
    public readonly LogSink Logs;
    public readonly Uri BaseUri;

    private TestServer(WebApplication app, string dataDir, LogSink logs)
    {
        App = app;
        DataDir = dataDir;
        Logs = logs;
        BaseUri = new Uri(app.Urls.First().Replace("[::]", "127.0.0.1", StringComparison.Ordinal) + "/");
    }

    public Uri RelayUri => new UriBuilder(BaseUri) { Scheme = "ws", Path = global::Relay.Protocol.RelayProtocol.Path }.Uri;
    public RelayHub Hub => App.Services.GetRequiredService<RelayHub>();
    public TokenTable Tokens => App.Services.GetRequiredService<TokenTable>();
    public IAccountStore Store => App.Services.GetRequiredService<IAccountStore>();

    public static async Task<TestServer> StartAsync(Action<BackendOptions>? configure = null, int port = 0, string? dataDir = null)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "backend-" + Guid.NewGuid().ToString("N"));
        var logs = new LogSink();
        var app = BackendApp.Build(new[] { "--urls", $"http://127.0.0.1:{port}", "--data-dir", dataDir }, configure, lb =>
        {
            lb.ClearProviders();
            lb.AddProvider(logs);
            lb.SetMinimumLevel(LogLevel.Information);
            lb.AddFilter("Microsoft", LogLevel.Warning);
        });
        await BackendApp.StartAsync(app);
        return new TestServer(app, dataDir, logs);
    }

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync(TimeSpan.FromSeconds(2) is var t ? new CancellationTokenSource(t).Token : default);
        await App.DisposeAsync();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Every log line of the server, as "Category: message".</summary>
public sealed class LogSink : ILoggerProvider
{
    public readonly ConcurrentQueue<string> Lines = new();

    public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

    public bool Contains(string text) => Lines.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose() { }

    private sealed class Sink(LogSink owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Lines.Enqueue(category + ": " + formatter(state, exception) + (exception is null ? "" : " " + exception.GetType().Name));
    }
}
