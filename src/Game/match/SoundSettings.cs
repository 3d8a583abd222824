using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>The stored sound settings and the global volume they give.</summary>
public static class SoundSettings
{
    public const string MuteKey = "MuteSound";
    public const string VolumeKey = "SoundVolume";

    /// <summary>Full volume: the sound slider's maximum.</summary>
    public const float MaxVolume = 1f;

    /// <summary>The global volume the stored settings ask for (missing keys: sound on at full volume).</summary>
    public static float StoredVolume()
    {
        if (Prefs.GetInt(MuteKey, 0) != 0) return 0f;
        return Prefs.HasKey(VolumeKey) ? Prefs.GetFloat(VolumeKey) : MaxVolume;
    }

    /// <summary>
    /// Applies the stored settings to the global volume; writes nothing. The settings view may
    /// never open in a run, so every scene with sounds calls this once it is built.
    /// </summary>
    public static void ApplyStored() => AudioListener.volume = StoredVolume();
}

/// <summary>Keeps the global sound muted or on and its volume, in the settings view.</summary>
public class SoundController : Behaviour
{
    public Toggle? muteToggle;
    public Slider? soundSlider;

    private float SliderMax => soundSlider?.maxValue ?? SoundSettings.MaxVolume;

    protected override void Awake()
    {
        muteToggle?.onValueChanged.AddListener(_ => MuteToggle());
        soundSlider?.onValueChanged.AddListener(_ => SoundSliderChange());

        if (Prefs.HasKey(SoundSettings.MuteKey)) { if (muteToggle is not null) muteToggle.isOn = Prefs.GetInt(SoundSettings.MuteKey) != 0; }
        else Prefs.SetInt(SoundSettings.MuteKey, 0);

        if (Prefs.HasKey(SoundSettings.VolumeKey)) { if (soundSlider is not null) soundSlider.value = Prefs.GetFloat(SoundSettings.VolumeKey); }
        else Prefs.SetFloat(SoundSettings.VolumeKey, SliderMax);
    }

    protected override void Start()
    {
        if (muteToggle is not null) muteToggle.isOn = Prefs.GetInt(SoundSettings.MuteKey) != 0;
        if (soundSlider is not null) soundSlider.value = Prefs.GetFloat(SoundSettings.VolumeKey, SliderMax);
        // A control already showing the stored value fires no change, so apply it here as well.
        MuteToggle();
    }

    public void SoundSliderChange()
    {
        float v = soundSlider?.value ?? SliderMax;
        AudioListener.volume = v;
        Prefs.SetFloat(SoundSettings.VolumeKey, v);
        MuteToggle();
    }

    public void MuteToggle()
    {
        if (muteToggle is not null && muteToggle.isOn)
        {
            AudioListener.volume = 0f;
            Prefs.SetInt(SoundSettings.MuteKey, 1);
        }
        else
        {
            AudioListener.volume = soundSlider?.value ?? Prefs.GetFloat(SoundSettings.VolumeKey, SliderMax);
            Prefs.SetInt(SoundSettings.MuteKey, 0);
        }
    }
}
