namespace Drelm.GoogleDriveAccess;

/// <summary>One table of the list: where the spreadsheet keeps it and how it is read.</summary>
public sealed class TSVFile
{
    public string displayName = "";
    public string internalName = "";
    public string? category;
    public string id = "";
    public string gid = "";
    public int descriptorRow = 2;
    public DateTime? modifiedDate;
    public FileUpdateStatus status = FileUpdateStatus.Ready;
    public float progress;
    public bool isCached;
    public bool editorUnfolded;

    public TSVFile() { }

    public TSVFile(string internalName, string id, string gid)
    {
        displayName = internalName;
        this.internalName = internalName;
        this.id = id;
        this.gid = gid;
    }

    public override string ToString() =>
        string.Format("[TSVFile: displayName={0}, internalName={1}, id={2}, gid={3}, modifiedDate={4}]",
            displayName, internalName, id, gid, modifiedDate);
}
