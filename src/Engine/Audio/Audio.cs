namespace Engine;

/// <summary>PCM sound: interleaved float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels < 1 || frequency < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name; this.samples = samples; this.channels = channels; this.frequency = frequency;
    }

    public string name { get; }
    public float[] samples { get; }
    public int channels { get; }
    public int frequency { get; }
    public int sampleCount => samples.Length / channels;
    public float length => (float)sampleCount / frequency;

    /// <summary>Backend handle (a loaded sound), kept by the backend.</summary>
    internal object? BackendData;
}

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
    public bool IsPlaying(AudioSource s) => _playing.TryGetValue(s, out var p) && (p.loop || Time.realtimeSinceStartupAsDouble < p.until);
    public void PlayOneShot(AudioClip clip, float volume) { PlayCount++; Played.Add(clip.name); }
    public void SetMasterVolume(float volume) { }
}

public static class AudioListener
{
    private static float s_volume = 1f;

    static AudioListener() => EngineReset.Register(() => { volume = 1f; pause = false; });

    /// <summary>Master volume in [0, 1].</summary>
    public static float volume
    {
        get => s_volume;
        set { s_volume = Mathf.Clamp01(value); Audio.Backend.SetMasterVolume(s_volume); }
    }

    public static bool pause { get; set; }
}

public static class Audio
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();
}

public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public bool mute { get; set; }
    public float pitch { get; set; } = 1f;

    public float volume
    {
        get => _volume;
        set { _volume = Mathf.Clamp01(value); Audio.Backend.SetVolume(this, EffectiveVolume); }
    }

    private float EffectiveVolume => mute ? 0f : _volume;

    public bool isPlaying => Audio.Backend.IsPlaying(this);

    protected internal override void Awake()
    {
        if (playOnAwake && clip is not null) Play();
    }

    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        Audio.Backend.Play(this, clip, EffectiveVolume, loop);
    }

    public void Stop() => Audio.Backend.Stop(this);

    public void PlayOneShot(AudioClip? c, float volumeScale = 1f)
    {
        if (c is null || !isActiveAndEnabled) return;
        Audio.Backend.PlayOneShot(c, EffectiveVolume * volumeScale);
    }

    protected internal override void OnDisable() => Stop();
}
