namespace Engine;

/// <summary>A vertex of the camera-facing things (sprites, lines, shadows). uv (0,0) is the picture's top-left.</summary>
public struct WorldVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color color;

    public WorldVertex(Vector3 position, Vector2 uv, Color color) { this.position = position; this.uv = uv; this.color = color; }
}
