namespace Drelm.GoogleDriveAccess;

public enum AuthStatus { NotAuthd = 0, Authing = 1, Authd = 2, AuthFailed = 3, AuthExpired = 4 }
