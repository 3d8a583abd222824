using System.Globalization;
using Engine;

namespace Drelm.GoogleDriveAccess;

/// <summary>
/// Downloads queued tables one after another, with a pause of a second after each success and
/// of ten seconds after the service's rate limit, when the same table is tried again. The owner
/// calls <see cref="Update"/> once per frame.
/// </summary>
public sealed class AutoDownloader
{
    private const string LogTag = "[AutoDownloader] ";
    public const float DelayAfterSuccess = 1f;
    public const float DelayAfterRateLimit = 10f;

    public sealed class FinishedFile
    {
        public FinishedFile(string name, string result) { this.name = name; this.result = result; }
        public readonly string name;
        public readonly string result;
        public override string ToString() => string.Format("[FinishedFile: name={0}, result={1}]", name, result);
    }

    public readonly List<FinishedFile> finishedFiles = new();
    public readonly List<TSVFile> downloadQueue = new();
    public TSVFile? currentFile;
    public bool isDownloadingQueue;
    public bool isDownloadingFile;
    public float nextFileDelay;
    public string[] unknownErrors = { "429 unknown", "429" };

    private static TSVManager Manager => TSVManager.Instance;

    public int QueuedFileCount => downloadQueue.Count;
    public float DownloadCooldownTime => nextFileDelay;
    public bool IsActive() => isDownloadingQueue;
    public bool HasFilesToDownload() => downloadQueue.Count > 0;
    public bool IsDelayActive() => nextFileDelay >= 0f;
    public bool ContainsFile(string name) => GetQueuePosition(name) >= 0;
    public int GetQueuePosition(string name) => downloadQueue.FindIndex(f => f.internalName == name);

    public void QueueFile(string name)
    {
        var file = Manager.Files[name];
        if (file is not null) Queue(file);
    }

    public void QueueAll()
    {
        foreach (var (_, file) in Manager.Files) Queue(file);
    }

    private void Queue(TSVFile file)
    {
        if (ContainsFile(file.internalName)) return;
        downloadQueue.Add(file);
        if (!isDownloadingFile && nextFileDelay < 0f) StartDownloading(file);
    }

    public void CancelFile(string name)
    {
        int i = GetQueuePosition(name);
        if (i >= 0) downloadQueue.RemoveAt(i);
    }

    public void StopDownloadingAll() => downloadQueue.Clear();

    public void Resume() => isDownloadingQueue = true;

    public void ForceSkipDelay()
    {
        if (nextFileDelay > 0f) nextFileDelay = 0f;
    }

    public void Update(float deltaTime)
    {
        if (isDownloadingQueue && nextFileDelay < 0f && !isDownloadingFile)
        {
            if (downloadQueue.Count > 0) StartDownloading(downloadQueue[0]);
            else isDownloadingQueue = false;
        }
        if (nextFileDelay >= 0f) nextFileDelay -= deltaTime;
    }

    private void StartDownloading(TSVFile file)
    {
        isDownloadingQueue = true;
        isDownloadingFile = true;
        currentFile = file;
        if (Manager.InfoLogsEnabled) Debug.Log(LogTag + "downloading " + file.internalName);
        // A table taken off the list meanwhile would never answer.
        if (Manager.Files[file.internalName] is null) { OnFailure(file, "Not in the table list"); return; }
        Manager.DownloadTSV(file.internalName, () => OnSuccess(file), error => OnFailure(file, error));
    }

    private void OnSuccess(TSVFile file)
    {
        isDownloadingFile = false;
        int i = GetQueuePosition(file.internalName);
        if (i >= 0)
        {
            nextFileDelay = DelayAfterSuccess;
            downloadQueue.RemoveAt(i);
            finishedFiles.Add(new FinishedFile(file.internalName, "Success"));
            if (downloadQueue.Count > 0) return;
        }
        isDownloadingQueue = false;
    }

    private void OnFailure(TSVFile file, string error)
    {
        isDownloadingFile = false;
        foreach (var marker in unknownErrors)
            if (error.Contains(marker, StringComparison.Ordinal))
            {
                if (Manager.InfoLogsEnabled) Debug.Log(LogTag + file.internalName + ": rate limited, trying again in " + DelayAfterRateLimit + " s");
                nextFileDelay = DelayAfterRateLimit;
                // It is tried again before the others.
                int i = GetQueuePosition(file.internalName);
                if (i > 0) { downloadQueue.RemoveAt(i); downloadQueue.Insert(0, file); }
                return;
            }
        isDownloadingQueue = false;
        CancelFile(file.internalName);
        finishedFiles.Add(new FinishedFile(file.internalName, "Error - " + error));
        Debug.LogWarning(LogTag + file.internalName + ": " + error);
    }

    public string GetDebugInfo() =>
        "Current file: " + currentFile
        + "\nTime until next dl: " + nextFileDelay.ToString(CultureInfo.InvariantCulture)
        + "\nIs queue downloading: " + isDownloadingQueue
        + "\nIs file downloading: " + isDownloadingFile
        + "\nQueue: " + ListText(downloadQueue.Select(f => f.internalName))
        + "\n\nFinished files: " + ListText(finishedFiles.Select(f => f.ToString()));

    private static string ListText(IEnumerable<string> items) => "[" + string.Join(", ", items.Select(i => i + ",\n")) + "]";
}
