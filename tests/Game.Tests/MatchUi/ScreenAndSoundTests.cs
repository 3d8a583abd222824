using Engine;
using Engine.UI;
using Game.Match;


namespace Game.Tests.MatchUi;

public class ScreenFittingTests : MatchUiTest
{
    [Theory]
    [InlineData(1920, 1080, null)]
    [InlineData(1280, 720, null)]
    [InlineData(2340, 1080, 4.2992f)]
    [InlineData(1440, 1080, 5.325f)]
    [InlineData(1024, 768, 5.325f)]
    [InlineData(1680, 1050, 5.1031f)]
    public void The_camera_is_sized_for_the_window_shape(int w, int h, float? size)
    {
        float? got = CameraAdjustSize.FittedSize(w, h, 14.2f);
        if (size is null) Assert.Null(got);
        else Assert.Equal(size.Value, got!.Value, 3);
    }

    [Fact]
    public void The_camera_keeps_its_scene_size_at_16_9_and_takes_the_fitted_one_elsewhere()
    {
        Screen.SetSize(1024, 768);
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.orthographicSize = 3.99f;
        cam.transform.position = new Vector3(0, 1, -20);
        var fit = cam.gameObject.AddComponent<CameraAdjustSize>();

        Assert.Equal(5.325f, cam.orthographicSize, 3);
        Assert.Equal(0f, cam.transform.position.Y);

        Screen.SetSize(1920, 1080);
        Assert.Equal(3.99f, cam.orthographicSize, 3);
        Assert.NotNull(fit);
    }

    [Theory]
    [InlineData(1.5f, 127.7778f)]
    [InlineData(1.7777778f, 100f)]
    [InlineData(2.1f, 100f)]
    public void A_narrower_interface_moves_the_item_right(float range, float x)
    {
        Assert.Equal(x, AspectRatioXtransform.ShiftedX(100f, range, 1.7777778f, 100f), 3);
    }
}

public class SoundSettingsTests : MatchUiTest
{
    private static (SoundController control, Toggle mute, Slider volume) NewSettingsView()
    {
        var go = new GameObject("Settings", typeof(RectTransform));
        go.SetActive(false);
        var mute = new GameObject("Mute", typeof(RectTransform)).AddComponent<Toggle>();
        var slider = new GameObject("Volume", typeof(RectTransform)).AddComponent<Slider>();
        slider.maxValue = 1f;
        var c = go.AddComponent<SoundController>();
        c.muteToggle = mute;
        c.soundSlider = slider;
        go.SetActive(true);
        return (c, mute, slider);
    }

    [Fact]
    public void The_first_run_stores_sound_on_at_full_volume()
    {
        NewSettingsView();
        Frame();
        Assert.Equal(0, Prefs.GetInt(SoundSettings.MuteKey, -1));
        Assert.Equal(1f, Prefs.GetFloat(SoundSettings.VolumeKey, -1f));
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Moving_the_slider_while_muted_keeps_silence_and_stores_the_new_volume()
    {
        var (_, mute, slider) = NewSettingsView();
        Frame();
        mute.isOn = true;
        Assert.Equal(0f, AudioListener.volume);

        slider.value = 0.4f;

        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0.4f, Prefs.GetFloat(SoundSettings.VolumeKey), 4);
        Assert.Equal(1, Prefs.GetInt(SoundSettings.MuteKey));

        mute.isOn = false;
        Assert.Equal(0.4f, AudioListener.volume, 4);
    }

    [Theory]
    [InlineData(1, 0.6f, 0f)]
    [InlineData(0, 0.6f, 0.6f)]
    public void The_stored_settings_apply_from_the_first_scene_without_the_settings_view(int muted, float volume, float expected)
    {
        Prefs.SetInt(SoundSettings.MuteKey, muted);
        Prefs.SetFloat(SoundSettings.VolumeKey, volume);
        AudioListener.volume = 1f;
        // A scene with sounds builds its sound settings, as the table scene does.
        SceneManager.Register("SoundCheck", SoundSettings.ApplyStored);

        SceneManager.LoadScene("SoundCheck");
        Frame();

        Assert.Equal(expected, AudioListener.volume, 4);
    }
}
