using Engine;

namespace Game.Match;

/// <summary>Maps challenge layouts made for the older, larger table onto this one.</summary>
public class BallsPositionParser : Behaviour
{
    public static BallsPositionParser? Instance;

    static BallsPositionParser() => EngineReset.Register(() => Instance = null);

    public Transform? leftBottom, rightTop;
    public Vector3 oldLeftBottom = new(-16.649f, -11.214f, -0.24f);
    public Vector3 oldRightTop = new(18.1755f, 5.73796f, -0.24f);
    public Vector3 oldDiagonal, newLeftBottom, newRightTop, newDiagonal;

    protected override void Awake()
    {
        Instance = this;
        newLeftBottom = leftBottom != null ? leftBottom.position : Vector3.Zero;
        newRightTop = rightTop != null ? rightTop.position : Vector3.Zero;
        oldDiagonal = oldRightTop - oldLeftBottom;
        newDiagonal = newRightTop - newLeftBottom;
    }

    /// <summary>One uniform scale about the left-bottom corner; the old vertical coordinate is in z.</summary>
    public Vector3 ParsePosition(Vector3 p)
    {
        var q = new Vector3(p.X, p.Z, -0.24f);
        return newLeftBottom + newDiagonal.Length() / oldDiagonal.Length() * (q - oldLeftBottom);
    }
}
