namespace Drelm.GoogleDriveAccess;

public enum FileUpdateStatus { Ready = 0, Queued = 1, Working = 2, Error = 3, Missing = 4 }
