namespace Drelm.GoogleDriveAccess;

/// <summary>The HTTPS addresses of the spreadsheet service, built from host settings of the deployment.</summary>
public static class DriveAddress
{
    public const string ExportPath = "/spreadsheets/export";

    /// <summary>A host setting is a host name or address with an optional port, nothing more.</summary>
    public static bool IsPlainHost(string? host) =>
        !string.IsNullOrWhiteSpace(host)
        && host.IndexOfAny(new[] { '/', '\\', '?', '#', '@', ' ' }) < 0
        && Uri.TryCreate("https://" + host + "/", UriKind.Absolute, out var uri)
        && uri.AbsolutePath == "/";

    public static bool TryBuild(string? host, string pathAndQuery, out string url)
    {
        url = IsPlainHost(host) ? "https://" + host + pathAndQuery : "";
        return url.Length > 0;
    }

    /// <summary>The tab-separated export of one sheet. The ids are escaped, so they stay values of the query.</summary>
    public static bool TryExport(string? host, string spreadsheetId, string gid, out string url) =>
        TryBuild(host, ExportPath + "?id=" + Uri.EscapeDataString(spreadsheetId) + "&gid=" + Uri.EscapeDataString(gid) + "&exportFormat=tsv", out url);
}
