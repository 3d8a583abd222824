namespace Game.Core;

/// <summary>A data table that is missing or does not hold what the game reads from it.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string? tableName, string message, Exception? inner = null)
        : base(tableName is null ? message : $"data table \"{tableName}\": {message}", inner) => TableName = tableName;

    /// <summary>The table at fault; null when the failure is not a table's.</summary>
    public string? TableName { get; }
}
