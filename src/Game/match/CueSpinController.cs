using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>
/// The spin picker: an icon shows the choice; pressed, it opens a large ball on which the player
/// drags a dot. The dot's offset from the centre is the spin value the shot strikes with.
/// </summary>
public partial class CueSpinController : Behaviour
{
    public Animator? spinAnim;
    public RectTransform circle1 = null!, circle2 = null!;
    public Transform? scalingCueSprite;
    public float maxRadius = 320f;
    public Vector3 currentValue;
    public event Action<Vector3> ValueChangedEvent = delegate { };

    public void RefreshForTouch(Vector2 touchPos)
    {
        var gc = GameController.instance;
        if (gc == null || !gc.IsServer) return;
        var parent = circle1.parent as RectTransform;
        if (parent == null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, touchPos, out var local);
        var dot = ClampDot(local, maxRadius);
        SetDots(dot);
        currentValue = ValueOfDot(dot);
        ValueChangedEvent(currentValue);
    }

    private void SetDots(Vector2 dot)
    {
        circle1.localPosition = new Vector3(dot.X, dot.Y, circle1.localPosition.Z);
        circle2.localPosition = new Vector3(dot.X, dot.Y, circle2.localPosition.Z);
    }

    public void ResetPositions()
    {
        currentValue = Vector3.Zero;
        ValueChangedEvent(Vector3.Zero);
    }

    public void ForceDisplayPosition(Vector3 position) => SetDots(new Vector2(position.X, position.Y));

    public void Show() { if (spinAnim != null) spinAnim.Play("canvasCueSpinBall"); }
    public void Hide() { if (spinAnim != null) spinAnim.Play("canvasCueSpinBallHide"); }

    public bool IsShowing => scalingCueSprite != null && MathF.Abs(scalingCueSprite.localScale.X - 1f) >= 0.001f;

    public void IconPressedAction()
    {
        var gc = GameController.instance;
        if (gc == null || !gc.IsServer || gc.shotMyTurnDone) return;
        Show();
    }

    public void HideCue() { if (GameController.instance != null) GameController.instance.cueController.Hide(); }
    public void ShowCue() { if (GameController.instance != null) GameController.instance.cueController.Show(); }
}
