using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Plays the engine's clips through the audio device. Each source gets its own alias of
/// a clip's sound so sources can overlap; one-shots rotate through a small pool per clip.</summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int OneShotVoices = 6;

    private sealed class ClipSound
    {
        public Sound Base;
        public readonly Sound[] Voices = new Sound[OneShotVoices];
        public int Next;
    }

    private readonly Dictionary<AudioClip, ClipSound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (AudioClip clip, Sound sound, bool loop)> _sources = new(ReferenceEqualityComparer.Instance);
    private bool _ready;

    public bool TryInit()
    {
        try
        {
            // Without a device the sound layers print pages of driver errors; the host reports it in one line.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            using (NativeStderr.Silence()) Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(RaylibHost.LogLevel);
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ready = false;
        }
        if (_ready) EngineLoop.BeforeRender += PumpLoops;
        return _ready;
    }

    private ClipSound Get(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSound();
        var pcm = new short[clip.samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)(clip.samples[i] * 32767f), short.MinValue, short.MaxValue);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.sampleCount, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = p };
            cs.Base = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 0; i < OneShotVoices; i++) cs.Voices[i] = Raylib.LoadSoundAlias(cs.Base);
        _clips[clip] = cs;
        return cs;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (!_ready) return;
        if (_sources.TryGetValue(source, out var old))
        {
            Raylib.StopSound(old.sound);
            if (!ReferenceEquals(old.clip, clip)) { Raylib.UnloadSoundAlias(old.sound); _sources.Remove(source); }
        }
        if (!_sources.TryGetValue(source, out var entry))
        {
            entry = (clip, Raylib.LoadSoundAlias(Get(clip).Base), loop);
        }
        entry.loop = loop;
        _sources[source] = entry;
        Raylib.SetSoundVolume(entry.sound, volume);
        Raylib.SetSoundPitch(entry.sound, source.pitch);
        Raylib.PlaySound(entry.sound);
    }

    public void Stop(AudioSource source)
    {
        if (!_ready || !_sources.TryGetValue(source, out var e)) return;
        Raylib.StopSound(e.sound);
        _sources[source] = (e.clip, e.sound, false);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_ready && _sources.TryGetValue(source, out var e)) Raylib.SetSoundVolume(e.sound, volume);
    }

    public bool IsPlaying(AudioSource source) => _ready && _sources.TryGetValue(source, out var e) && Raylib.IsSoundPlaying(e.sound);

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!_ready) return;
        var cs = Get(clip);
        var v = cs.Voices[cs.Next];
        cs.Next = (cs.Next + 1) % OneShotVoices;
        Raylib.SetSoundVolume(v, volume);
        Raylib.PlaySound(v);
    }

    public void SetMasterVolume(float volume)
    {
        if (_ready) Raylib.SetMasterVolume(volume);
    }

    /// <summary>Restarts looping sources that reached their end.</summary>
    private void PumpLoops()
    {
        foreach (var (src, e) in _sources.ToArray())
        {
            if (src.IsDestroyed) { Raylib.StopSound(e.sound); Raylib.UnloadSoundAlias(e.sound); _sources.Remove(src); continue; }
            if (e.loop && !Raylib.IsSoundPlaying(e.sound)) Raylib.PlaySound(e.sound);
        }
    }

    public void Shutdown()
    {
        if (!_ready) return;
        foreach (var e in _sources.Values) Raylib.UnloadSoundAlias(e.sound);
        foreach (var cs in _clips.Values)
        {
            foreach (var v in cs.Voices) Raylib.UnloadSoundAlias(v);
            Raylib.UnloadSound(cs.Base);
        }
        _sources.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }
}
