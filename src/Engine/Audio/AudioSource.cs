/*
 * Plays a clip through the shared backend, which tracks what is playing by this instance, while
 * the settings live here. Play and PlayOneShot do nothing without a clip or while inactive, and
 * disabling the component stops its sound.
 */
namespace Engine;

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

    /// <summary>
    /// Muting sends 0 but keeps _volume, so the chosen level survives.
    /// </summary>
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
