using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Match;

/// <summary>
/// Marks the player whose clock runs: a soft gold glow pulses round their card while the other
/// card dims a little. Pure looks; the match state is only read.
/// </summary>
public class PlayerDisplayLook : Behaviour
{
    /// <summary>The clock this card shows: 1 the local or first player, 2 the opponent.</summary>
    public int side = 1;
    public Image? glow;
    public CanvasGroup? content;

    private float _on;

    protected override void Update()
    {
        var gc = GameController.instance;
        var gm = GameManager.Instance;
        bool active = gc != null && gc.scriptStarted && gc.currentImage == side && !gm.iWon && !gm.iLost;
        float dt = Time.unscaledDeltaTime;
        _on = Mathf.MoveTowards(_on, active ? 1f : 0f, dt * 4f);
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 4f);
        if (glow != null) glow.color = glow.color.WithAlpha(_on * pulse * 0.85f);
        if (content != null) content.alpha = 0.72f + 0.28f * _on;
    }
}
