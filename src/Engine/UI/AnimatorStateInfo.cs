namespace Engine.UI;

/// <summary>Info about the playing state.</summary>
public readonly record struct AnimatorStateInfo(string name, float time, float length, bool loop)
{
    public bool IsName(string n) => n == name;
    /// <summary>Elapsed fraction of the clip (beyond 1 once a one-shot clip ended).</summary>
    public float normalizedTime => length > 0 ? time / length : 1f;
}
