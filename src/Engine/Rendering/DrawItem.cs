namespace Engine;

/// <summary>One thing to draw: a mesh with its material and matrix, or a run of textured quads.</summary>
public struct DrawItem
{
    public DrawItemKind kind;
    public Renderer renderer;
    public Mesh? mesh;
    public Material? material;
    public Matrix4x4 matrix;
    public Texture2D? texture;
    public int firstVertex;
    public int vertexCount;
    /// <summary>Distance in front of the camera; transparent items draw farthest first.</summary>
    public float depth;
    public int sortingOrder;
    public int sequence;
}
