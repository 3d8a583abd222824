namespace Engine;

/// <summary>What plays sounds: the window's audio device, or a silent counter when headless.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    bool IsPlaying(AudioSource source);
    void PlayOneShot(AudioClip clip, float volume);
    void SetMasterVolume(float volume);
}
