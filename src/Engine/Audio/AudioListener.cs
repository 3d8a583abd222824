/*
 * Keeps the master volume, clamps it and forwards it to the current backend; an engine reset
 * restores full volume and clears pause.
 */
namespace Engine;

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
