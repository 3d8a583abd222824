using Engine;

namespace Game.Art;

/// <summary>
/// Where the table's parts lie, in scene units. The bed is the rectangle inside the cushion
/// noses (balls roll on it at <see cref="BallZ"/>); smaller z is nearer the camera.
/// </summary>
public sealed class TableLayout
{
    /// <summary>Centre of the bed.</summary>
    public Vector2 Center { get; init; } = new(0.0189f, -0.6465f);
    /// <summary>Half the bed's length (x) and width (y), to the cushion noses.</summary>
    public Vector2 HalfSize { get; init; } = new(5.374f, 2.641f);
    public float CushionWidth { get; init; } = 0.24f;
    public float RailWidth { get; init; } = 0.62f;
    public float BallRadius { get; init; } = 0.19f;
    public float BallZ { get; init; } = -0.24f;
    public float CushionTopZ { get; init; } = -0.31f;
    public float RailTopZ { get; init; } = -0.42f;
    /// <summary>How far a corner pocket's centre sits out from the bed's corner, along both axes.</summary>
    public float CornerPocketInset { get; init; } = 0.06f;
    /// <summary>How far a side pocket's centre sits out from the cushion nose.</summary>
    public float SidePocketInset { get; init; } = 0.30f;
    /// <summary>
    /// Cushion nose ends, measured from the bed's corner along each cushion (corner pockets) and
    /// from the middle (side pockets): mouths of 2.1 balls (4.75 in) and 2.2 balls (4.95 in).
    /// </summary>
    public float CornerMouth { get; init; } = 0.566f;
    public float SideMouth { get; init; } = 0.42f;
    /// <summary>Angle between the cushion nose and the jaw facing, inside the rubber: the jaws narrow toward the hole.</summary>
    public float CornerJawAngle { get; init; } = 142f;
    public float SideJawAngle { get; init; } = 104f;

    /// <summary>Nose mouth widths, between the two nose ends.</summary>
    public float CornerMouthWidth => CornerMouth * MathF.Sqrt(2f);
    public float SideMouthWidth => 2f * SideMouth;

    /// <summary>How far the back of a cushion reaches past its nose end, toward the pocket.</summary>
    public float JawReach(float jawAngle) => CushionWidth / MathF.Tan((180f - jawAngle) * Mathf.Deg2Rad);

    /// <summary>The holes are cut so their rims meet the jaws where these reach the rail.</summary>
    public float CornerPocketRadius => Vector2.Distance(new Vector2(CornerMouth - JawReach(CornerJawAngle), CushionWidth), new Vector2(-CornerPocketInset, CornerPocketInset));
    public float SidePocketRadius => Vector2.Distance(new Vector2(SideMouth - JawReach(SideJawAngle), CushionWidth), new Vector2(0f, SidePocketInset));

    /// <summary>The cloth surface: one ball radius behind the balls' centres.</summary>
    public float ClothZ => BallZ + BallRadius;

    public float Left => Center.X - HalfSize.X;
    public float Right => Center.X + HalfSize.X;
    public float Bottom => Center.Y - HalfSize.Y;
    public float Top => Center.Y + HalfSize.Y;
    /// <summary>Distance from the bed's edge to the table's outer edge.</summary>
    public float Border => CushionWidth + RailWidth;

    /// <summary>The whole table, rails included.</summary>
    public Rect OuterRect => Rect.MinMaxRect(Left - Border, Bottom - Border, Right + Border, Top + Border);

    /// <summary>The foot spot (the rack's apex) and the head spot, a quarter of the length in from each end.</summary>
    public Vector2 FootSpot => new(Center.X + HalfSize.X / 2f, Center.Y);
    public Vector2 HeadSpot => new(Center.X - HalfSize.X / 2f, Center.Y);

    /// <summary>Pocket centres: top-left, top-middle, top-right, bottom-left, bottom-middle, bottom-right.</summary>
    public Vector2[] PocketCenters => new[]
    {
        new Vector2(Left - CornerPocketInset, Top + CornerPocketInset),
        new Vector2(Center.X, Top + SidePocketInset),
        new Vector2(Right + CornerPocketInset, Top + CornerPocketInset),
        new Vector2(Left - CornerPocketInset, Bottom - CornerPocketInset),
        new Vector2(Center.X, Bottom - SidePocketInset),
        new Vector2(Right + CornerPocketInset, Bottom - CornerPocketInset),
    };

    public float PocketRadius(int pocket) => pocket is 1 or 4 ? SidePocketRadius : CornerPocketRadius;

    public static TableLayout Default { get; } = new();
}
