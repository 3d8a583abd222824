namespace Engine;

/// <summary>
/// A line through points, facing the camera, with width and colour blended from start to end.
/// With <see cref="useWorldSpace"/> off the points are in the object's local space and follow
/// its position, rotation and scale (the width does not scale).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];

    public bool useWorldSpace { get; set; } = true;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }
    /// <summary>Picture across the width (left to right of the texture runs along the line); null gives a soft-edged line.</summary>
    public Texture2D? texture { get; set; }

    public int positionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Copies the points (the count stays; set <see cref="positionCount"/> first to change it).</summary>
    public void SetPositions(Vector3[] positions)
    {
        int n = Math.Min(positions.Length, _positions.Length);
        Array.Copy(positions, _positions, n);
    }

    public int GetPositions(Vector3[] into)
    {
        int n = Math.Min(into.Length, _positions.Length);
        Array.Copy(_positions, into, n);
        return n;
    }

    internal ReadOnlySpan<Vector3> Positions => _positions;
}
