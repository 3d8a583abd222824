using Engine;

namespace Game.Core;

/// <summary>The desktop has no share sheet; a share is logged and goes nowhere.</summary>
public static class SharePlugin
{
    public static void Share(string recipient, string subject, string message, string? filePath, bool emailAppsOnly)
        => Debug.Log($"[SharePlugin] share to \"{recipient}\", subject \"{subject}\"{(string.IsNullOrEmpty(filePath) ? "" : ", file " + filePath)}{(emailAppsOnly ? " (e-mail only)" : "")}; no share sheet on this platform");
}
