/*
 * Holds the room's state as the relay client maintains it; the public views expose the same live
 * collections, not copies, so they change with later messages, and players enumerate by ascending
 * actor number.
 */
namespace Game.Frontend.Online;

/// <summary>The room the client is in.</summary>
public sealed class RelayRoom(string name, int maxPlayers)
{
    internal readonly Dictionary<string, object> properties = new(StringComparer.Ordinal);
    internal readonly SortedDictionary<int, RelayPlayer> players = new();

    public string Name { get; } = name;
    public int MaxPlayers { get; } = maxPlayers;
    public int MasterClientId { get; internal set; }
    public IReadOnlyDictionary<string, object> CustomProperties => properties;
    public IReadOnlyDictionary<int, RelayPlayer> Players => players;
    public int PlayerCount => players.Count;
}
