using Engine;

namespace Game.Frontend;

/// <summary>The cue pictures by cue index, kept for the whole run; the first copy stays.</summary>
public class CuesSprites : Behaviour
{
    public static CuesSprites? Instance;

    public Sprite?[] cues = Array.Empty<Sprite?>();

    static CuesSprites() => EngineReset.Register(Reset);

    private static void Reset() => Instance = null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }
}
