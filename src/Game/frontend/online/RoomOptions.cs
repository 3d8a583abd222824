namespace Game.Frontend.Online;

/// <summary>How a room is created: its custom properties and which of them a random join can match.</summary>
public sealed class RoomOptions
{
    public int MaxPlayers { get; set; } = 2;
    public bool IsVisible { get; set; } = true;
    public Dictionary<string, object> CustomRoomProperties { get; set; } = new(StringComparer.Ordinal);
    public string[] CustomRoomPropertiesForLobby { get; set; } = Array.Empty<string>();
}
