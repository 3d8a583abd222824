namespace Engine;

/// <summary>
/// Triangles with per-vertex normals and texture coordinates (uv 0,0 = bottom-left of the
/// picture). Triangles wind counter-clockwise seen from the side their normals face.
/// The window uploads a mesh on first use and again after its <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "") { this.name = name; }

    public string name { get; set; }

    public Vector3[] vertices { get => _vertices; set { _vertices = value; Version++; } }
    public Vector3[] normals { get => _normals; set { _normals = value; Version++; } }
    public Vector2[] uv { get => _uv; set { _uv = value; Version++; } }
    /// <summary>Optional per-vertex colours (multiplied with the material colour).</summary>
    public Color[]? colors { get => _colors; set { _colors = value; Version++; } }
    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles { get => _triangles; set { _triangles = value; Version++; } }

    public int vertexCount => _vertices.Length;

    /// <summary>Bumped by every change so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend handle (GPU buffers), owned by the backend.</summary>
    public object? BackendData { get; set; }

    /// <summary>Local-space bounds (min, max).</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (_vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = _vertices[0]; var max = _vertices[0];
            foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    /// <summary>Normals as the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitZ;
        normals = n;
    }

    public void MarkChanged() => Version++;
}
