using Drelm.ProjectPluginParameters;
using Engine;
using Game.Core;

namespace Drelm.GoogleDriveAccess;

/// <summary>
/// Knows the data tables and where their text lies: a cached copy in the data folder wins over the
/// packed resource. Only tables named in the list can be loaded.
/// </summary>
public sealed class TSVManager : MonoSingleton<TSVManager>
{
    public const string ResourcesConfigPath = "tsvcfg";
    public const string TSVFileExtension = ".txt";
    /// <summary>Project parameter of the deployment: host (and port) of the spreadsheet service.</summary>
    public const string SpreadsheetHostParameter = "gdrive_spreadsheet_host";

    /// <summary>Folder of the cached tables when not the default one.</summary>
    public static string? externalTSVPath;

    static TSVManager() => EngineReset.Register(() => externalTSVPath = null);

    public bool infoLogsEnabled;
    public TSVFileList files = new();
    public Dictionary<string, List<TSVFile>> filesByCategory = new();
    /// <summary>Where tables are downloaded from; unset in a game that never downloads.</summary>
    public string? spreadsheetHost;

    public TSVFileList Files => files;
    public Dictionary<string, List<TSVFile>> FilesByCategory => filesByCategory;

    public bool InfoLogsEnabled
    {
        get => infoLogsEnabled;
        set { infoLogsEnabled = value; RefreshDownloadLogLevel(); }
    }

    public static string ExternalTSVPath =>
        externalTSVPath ?? Application.persistentDataPath + "/Drelm/GoogleDriveAccess/TSV/";

    public static string ExternalConfigPath => ExternalTSVPath + "tsvcfg.json";

    public static string DefaultEditorTSVPath => Application.dataPath + "/Drelm/GoogleDriveAccess/Resources/TSV/";

    public static string DefaultEditorConfigPath => Application.dataPath + "/Drelm/GoogleDriveAccess/Resources/tsvcfg.json";

    public static string GetTSVPath(string name, bool external)
    {
        if (!TSVFileList.IsSafeTableName(name)) throw new ArgumentException(GetTag() + "unsafe table name: " + name, nameof(name));
        return (external ? ExternalTSVPath : DefaultEditorTSVPath) + name + TSVFileExtension;
    }

    public static string GetResourcesTSVPath(string name)
    {
        var path = GetTSVPath(name, false);
        int i = path.LastIndexOf("Resources/", StringComparison.Ordinal);
        if (i >= 0) path = path[(i + "Resources/".Length)..];
        return path.EndsWith(TSVFileExtension, StringComparison.Ordinal) ? path[..^TSVFileExtension.Length] : path;
    }

    public override void Init()
    {
        Load();
        SetUpDownloadPath();
    }

    /// <summary>The requester and the token holder live as children of the loader's object.</summary>
    private void SetUpDownloadPath()
    {
        spreadsheetHost = ParameterManager.Instance.Get(SpreadsheetHostParameter);
        Requester.Create();
        Requester.SetParent(transform);
        AuthManager.Create();
        AuthManager.SetParent(transform);
        RefreshDownloadLogLevel();
    }

    private void RefreshDownloadLogLevel()
    {
        if (AuthManager.HasInstance()) AuthManager.Instance!.logLevel = infoLogsEnabled ? LogLevel.All : LogLevel.ErrorsOnly;
    }

    public void Load()
    {
        string? json = null;
        if (File.Exists(ExternalConfigPath))
            json = FileHelper.ReadAllText(ExternalConfigPath);
        else
        {
            json = Resources.LoadText(ResourcesConfigPath);
            if (json is null)
            {
                Debug.LogWarning(GetTag() + "no table list \"" + ResourcesConfigPath + "\"; writing the sample list");
                files = new TSVFileList();
                Save();
                json = Resources.LoadText(ResourcesConfigPath);
                if (json is null) return;
            }
        }
        files = TSVFileList.FromJson(json);
        Regroup();
        RefreshFileTimes();
    }

    private void Regroup()
    {
        filesByCategory = new Dictionary<string, List<TSVFile>>();
        var uncategorized = new List<TSVFile>();
        foreach (var (_, f) in files)
        {
            if (string.IsNullOrEmpty(f.category) || f.category == "uncategorized") { uncategorized.Add(f); continue; }
            if (!filesByCategory.TryGetValue(f.category, out var list)) filesByCategory[f.category] = list = new List<TSVFile>();
            list.Add(f);
        }
        filesByCategory["uncategorized"] = uncategorized;
    }

    private void RefreshFileTimes()
    {
        foreach (var (name, f) in files)
        {
            if (File.Exists(GetTSVPath(name, false))) f.modifiedDate = null;
            else f.status = FileUpdateStatus.Missing;
        }
    }

    public void Save() => FileHelper.WriteAllText(ExternalConfigPath, files.ToJson());

    public string? LoadTSVText(string name)
    {
        if (files[name] is null) return null;
        var cached = GetTSVPath(name, true);
        if (File.Exists(cached))
        {
            if (infoLogsEnabled) Debug.Log(GetTag() + "table \"" + name + "\" from the cache");
            return FileHelper.ReadAllText(cached);
        }
        return Resources.LoadText(GetResourcesTSVPath(name));
    }

    public TSVData? LoadTSV(string name, int descriptorRow)
    {
        var text = LoadTSVText(name);
        return text is null ? null : TSVData.GetDataFromTSVText(text, descriptorRow);
    }

    public TSVData? LoadTSV(string name)
    {
        var file = files[name];
        return file is null ? null : LoadTSV(name, file.descriptorRow);
    }

    public void SaveTSV(string name, string text)
    {
        FileHelper.WriteAllText(GetTSVPath(name, true), text);
        var file = files[name];
        if (file is not null) file.modifiedDate = DateTime.Now;
        Save();
    }

    /// <summary>
    /// Fetches a listed table from the spreadsheet service and, once it parses, makes it the
    /// cached copy. A table that does not parse leaves the cached copy as it was.
    /// </summary>
    public void DownloadTSV(string name, Action? onSuccess, Action<string>? onFailure)
    {
        var file = files[name];
        if (file is null) return;
        file.status = FileUpdateStatus.Working;

        void Failed(string error)
        {
            file.status = FileUpdateStatus.Error;
            onFailure?.Invoke(error);
        }

        if (!DriveAddress.TryExport(spreadsheetHost, files.SpreadsheetIdOf(file) ?? "", file.gid, out var url)) { Failed("No spreadsheet host"); return; }
        var requester = Requester.Instance;
        if (requester == null) { Failed("No requester"); return; }
        requester.StartRequest<AuthorizedRequest>(url,
            text =>
            {
                var error = StoreDownloaded(file, text);
                if (error is not null) { Failed(error); return; }
                file.status = FileUpdateStatus.Ready;
                onSuccess?.Invoke();
            },
            Failed,
            progress => file.progress = progress);
    }

    /// <summary>Checks a downloaded text with the parser and saves it; the failure text, or null.</summary>
    private string? StoreDownloaded(TSVFile file, string text)
    {
        try { TSVData.GetDataFromTSVText(text, file.descriptorRow); }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return "Broken table: " + e.Message;
        }
        try { SaveTSV(file.internalName, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Could not save the table: " + e.Message;
        }
        if (infoLogsEnabled) Debug.Log(GetTag() + "table \"" + file.internalName + "\" downloaded");
        return null;
    }

    /// <summary>Deletes the cached tables and the cached list, but only inside the data folder.</summary>
    public void ClearCache()
    {
        var folder = ExternalTSVPath;
        if (!FileHelper.IsInside(folder, Application.persistentDataPath))
        {
            Debug.LogWarning(GetTag() + "refused to clear " + folder + ": it is not inside the data folder");
            return;
        }
        if (Directory.Exists(folder)) FileHelper.ClearDirectory(folder);
        Load();
    }

    public void AddTSVDefinition(TSVFile file)
    {
        if (files[file.internalName] is not null) return;
        files.Add(file);
        Save();
        Regroup();
    }

    public void RemoveTSVDefinition(string name)
    {
        var file = files[name];
        if (file is null) return;
        files.Remove(file);
        Save();
        Regroup();
    }

    public static string? FindEditorConfigPath() => Resources.Resolve(ResourcesConfigPath) is not null ? "" : null;

    public string? FindEditorTSVPath()
    {
        if (!string.IsNullOrEmpty(files.editorTSVStorageOverride)) return files.editorTSVStorageOverride;
        return Resources.Resolve(ResourcesConfigPath) is not null ? "TSV/" : null;
    }
}
