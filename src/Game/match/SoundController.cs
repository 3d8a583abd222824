using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>Keeps the global sound muted or on and its volume, in the settings view.</summary>
public class SoundController : Behaviour
{
    public Toggle? muteToggle;
    public Slider? soundSlider;

    private float SliderMax => soundSlider != null ? soundSlider.maxValue : SoundSettings.MaxVolume;

    protected override void Awake()
    {
        if (muteToggle != null) muteToggle.onValueChanged.AddListener(_ => MuteToggle());
        if (soundSlider != null) soundSlider.onValueChanged.AddListener(_ => SoundSliderChange());

        if (Prefs.HasKey(SoundSettings.MuteKey)) { if (muteToggle != null) muteToggle.isOn = Prefs.GetInt(SoundSettings.MuteKey) != 0; }
        else Prefs.SetInt(SoundSettings.MuteKey, 0);

        if (Prefs.HasKey(SoundSettings.VolumeKey)) { if (soundSlider != null) soundSlider.value = Prefs.GetFloat(SoundSettings.VolumeKey); }
        else Prefs.SetFloat(SoundSettings.VolumeKey, SliderMax);
    }

    protected override void Start()
    {
        if (muteToggle != null) muteToggle.isOn = Prefs.GetInt(SoundSettings.MuteKey) != 0;
        if (soundSlider != null) soundSlider.value = Prefs.GetFloat(SoundSettings.VolumeKey, SliderMax);
        // A control already showing the stored value fires no change, so apply it here as well.
        MuteToggle();
    }

    public void SoundSliderChange()
    {
        float v = soundSlider != null ? soundSlider.value : SliderMax;
        AudioListener.volume = v;
        Prefs.SetFloat(SoundSettings.VolumeKey, v);
        MuteToggle();
    }

    public void MuteToggle()
    {
        if (muteToggle != null && muteToggle.isOn)
        {
            AudioListener.volume = 0f;
            Prefs.SetInt(SoundSettings.MuteKey, 1);
        }
        else
        {
            AudioListener.volume = soundSlider != null ? soundSlider.value : Prefs.GetFloat(SoundSettings.VolumeKey, SliderMax);
            Prefs.SetInt(SoundSettings.MuteKey, 0);
        }
    }
}
