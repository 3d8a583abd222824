/*
 * Records each play and works out when a source would finish, so IsPlaying answers from the clock
 * without any update call.
 */
namespace Engine;

/// <summary>Headless backend: counts plays and models play time with the real clock.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, (double until, bool loop)> _playing = new();
    public int PlayCount { get; private set; }
    public List<string> Played { get; } = new();

    public void Play(AudioSource s, AudioClip clip, float volume, bool loop)
    {
        PlayCount++;
        Played.Add(clip.name);
        _playing[s] = (Time.realtimeSinceStartupAsDouble + clip.length, loop);
    }
    public void Stop(AudioSource s) => _playing.Remove(s);
    public void SetVolume(AudioSource s, float volume) { }
    /// <summary>
    /// A one second clip started at 10.0 counts as playing until 11.0, a looping one until Stop.
    /// Finished entries stay until Stop or the next Play.
    /// </summary>
    public bool IsPlaying(AudioSource s) => _playing.TryGetValue(s, out var p) && (p.loop || Time.realtimeSinceStartupAsDouble < p.until);
    public void PlayOneShot(AudioClip clip, float volume) { PlayCount++; Played.Add(clip.name); }
    public void SetMasterVolume(float volume) { }
}
