using Engine;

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
