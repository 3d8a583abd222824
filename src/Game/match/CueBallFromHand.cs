using Engine;

namespace Game.Match;

/// <summary>
/// The hand drawn over the ball in hand. Touches on it pick up, drag and put down the cue ball.
/// Hidden, it takes no new touches, but a drag already under way goes on to its release.
/// </summary>
public class CueBallFromHand : Behaviour
{
    public CueBall? cueBallScript;
    public SpriteRenderer? sprite;
    /// <summary>Radius of the touch area around the hand, in table units.</summary>
    public float touchRadius = 0.45f;

    private bool _pressed;

    /// <summary>Shown: its object is active and its picture drawn (whoever hid it, and how).</summary>
    public bool Visible => gameObject.activeInHierarchy && (sprite == null || sprite.enabled);

    public void SetVisible(bool visible)
    {
        if (visible) gameObject.SetActive(true);
        if (sprite != null) sprite.enabled = visible;
        else gameObject.SetActive(visible);
    }

    protected override void Start()
    {
        if (cueBallScript == null) cueBallScript = GetComponentInParent<CueBall>();
        if (sprite == null) sprite = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        if (cueBallScript == null) return;
        if (Input.GetMouseButtonDown(0) && Visible && UnderPointer())
        {
            _pressed = true;
            cueBallScript.OnMouseDownMethod();
        }
        else if (_pressed && Input.GetMouseButton(0))
            cueBallScript.OnMouseDragMethod();
        if (_pressed && Input.GetMouseButtonUp(0))
        {
            _pressed = false;
            cueBallScript.OnMouseUpMethod();
        }
    }

    /// <summary>The touch is on the hand or on the ball it holds.</summary>
    private bool UnderPointer()
    {
        var cam = Camera.main;
        if (cam == null) return false;
        var w = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0f));
        var p = new Vector2(w.X, w.Y);
        var hand = transform.position;
        var ball = cueBallScript!.transform.position;
        return Vector2.Distance(p, new Vector2(hand.X, hand.Y)) <= touchRadius || Vector2.Distance(p, new Vector2(ball.X, ball.Y)) <= touchRadius;
    }

    /// <summary>Whether a press at this screen point starts a ball-in-hand drag (other controls leave it alone).</summary>
    public bool WouldTake(Vector3 screen)
    {
        if (!Visible || cueBallScript == null || !cueBallScript.CanBeMoved) return false;
        var cam = Camera.main;
        if (cam == null) return false;
        var w = cam.ScreenToWorldPoint(screen);
        var ball = cueBallScript.transform.position;
        var hand = transform.position;
        var p = new Vector2(w.X, w.Y);
        return Vector2.Distance(p, new Vector2(hand.X, hand.Y)) <= touchRadius || Vector2.Distance(p, new Vector2(ball.X, ball.Y)) <= touchRadius;
    }

    public bool IsDragging => _pressed;
}
