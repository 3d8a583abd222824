namespace Drelm.GoogleDriveAccess;

/// <summary>Kept for the download bookkeeping; nothing reads it yet.</summary>
[Serializable]
public sealed class TSVFileMetadata
{
    public DateTime? updatedTime;
}
