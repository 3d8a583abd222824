using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>The picker's touch area on the large ball.</summary>
public class CueSpinCollider : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public RectTransform? circleInBigCue;
    public CueSpinController control = null!;
    public bool isPressed;

    public void OnPointerDown(PointerEventData e)
    {
        isPressed = true;
        control.RefreshForTouch(e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        isPressed = false;
        control.Hide();
    }

    protected override void Update()
    {
        if (!isPressed) return;
        var finger = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        control.RefreshForTouch(finger);
        if (circleInBigCue == null) return;
        var area = (RectTransform)transform;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(area, finger, out var local);
        var parentRect = area.parent as RectTransform;
        float r = (parentRect != null ? parentRect.rect.width : area.rect.width) * 0.5f * 0.9f;
        if (local.Length() > r) local = Vector2.Normalize(local) * r;
        circleInBigCue.localPosition = new Vector3(local.X, local.Y, circleInBigCue.localPosition.Z);
    }
}
