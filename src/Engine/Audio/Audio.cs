/*
 * Holds the shared sound backend, which stays silent until another is installed.
 */
namespace Engine;

public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}
