namespace Drelm.Ads.Network;

/// <summary>Why a load failed; the message may be missing.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string? message) => Message = message;

    public string? Message { get; }
}
