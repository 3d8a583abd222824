namespace Drelm.GoogleDriveAccess;

public enum LogLevel { None = 0, ErrorsOnly = 1, All = 2 }
