using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Backend.Accounts;

/// <summary>
/// Session tickets and relay tokens: 256 random bits each, handed out once and kept only as
/// their SHA-256 digest, so the table never holds a usable secret. A ticket is good for every
/// account call until it expires; a relay token opens one relay connection and is then spent.
/// </summary>
public sealed class TokenTable(TimeSpan ticketLifetime, TimeSpan relayTokenLifetime, TimeProvider? time = null)
{
    private readonly record struct Entry(string PlayerId, string Audience, DateTimeOffset Expires);

    private readonly TimeProvider _time = time ?? TimeProvider.System;
    private readonly ConcurrentDictionary<string, Entry> _tickets = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Entry> _relayTokens = new(StringComparer.Ordinal);
    private long _nextSweep;

    public int Count => _tickets.Count + _relayTokens.Count;

    public string IssueTicket(string playerId) => Issue(_tickets, playerId, "", ticketLifetime);

    /// <summary>The player of a live ticket, else null.</summary>
    public string? ResolveTicket(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || !_tickets.TryGetValue(Digest(ticket), out var e)) return null;
        return e.Expires > _time.GetUtcNow() ? e.PlayerId : null;
    }

    /// <summary>A relay token for <paramref name="appId"/>, issued only for a logged-in player.</summary>
    public string IssueRelayToken(string playerId, string appId) => Issue(_relayTokens, playerId, appId, relayTokenLifetime);

    /// <summary>Spends a relay token: its player when it is live and meant for <paramref name="appId"/>, else null.</summary>
    public string? RedeemRelayToken(string? token, string appId)
    {
        if (string.IsNullOrEmpty(token) || !_relayTokens.TryRemove(Digest(token), out var e)) return null;
        return e.Expires > _time.GetUtcNow() && string.Equals(e.Audience, appId, StringComparison.Ordinal) ? e.PlayerId : null;
    }

    private string Issue(ConcurrentDictionary<string, Entry> table, string playerId, string audience, TimeSpan lifetime)
    {
        Sweep();
        string secret = Base64Url(RandomNumberGenerator.GetBytes(32));
        table[Digest(secret)] = new Entry(playerId, audience, _time.GetUtcNow() + lifetime);
        return secret;
    }

    // Drops expired entries about once a minute, so the table stays as large as the live sessions.
    private void Sweep()
    {
        long now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        long due = Interlocked.Read(ref _nextSweep);
        if (now < due || Interlocked.CompareExchange(ref _nextSweep, now + 60_000, due) != due) return;
        var cut = _time.GetUtcNow();
        foreach (var table in new[] { _tickets, _relayTokens })
            foreach (var (k, e) in table)
                if (e.Expires <= cut) table.TryRemove(k, out _);
    }

    private static string Digest(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
