using Engine;
using Engine.UI;

namespace Game.Frontend;

/// <summary>The tutorial's pointing hand: it pulses and moves along the diagonal, back and forth in real time.</summary>
public class TutorialHandAnim : Behaviour
{
    public AnimationCurve scale = AnimationCurve.EaseInOut(0, 1, 0.6f, 0.85f);
    public AnimationCurve positionOffset = AnimationCurve.EaseInOut(0, 0, 0.6f, 18f);
    public float timer;
    public float sign = 1f;
    public Vector3 originPos;
    public float animTime;
    public bool canRun;

    protected override void Start() => animTime = scale.lastKeyTime;

    protected override void Update()
    {
        if (!canRun) return;
        float off = positionOffset.Evaluate(animTime - timer);
        transform.position = originPos + new Vector3(off, -off, 0);
        float s = scale.Evaluate(timer);
        transform.localScale = new Vector3(s, s, s);
        timer += Time.unscaledDeltaTime * sign;
        if (timer > scale.lastKeyTime) sign = -1f;
        else if (timer < scale.firstKeyTime) sign = 1f;
        timer = Math.Clamp(timer, scale.firstKeyTime, scale.lastKeyTime);
    }

    /// <summary>Points at a button: the hand's anchor is the button's own transform applied to its place.</summary>
    public void PointAt(Transform target)
    {
        originPos = target.position;
        transform.position = originPos;
        timer = 0;
        sign = 1f;
    }
}
