using Raylib_cs;
using EngineMesh = Engine.Mesh;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Uploads engine meshes to GPU buffers on first use and after they change; buffers of meshes
/// the game no longer holds are freed by <see cref="Sweep"/>.
/// </summary>
public static class GpuMeshes
{
    private sealed class Entry
    {
        public Raylib_cs.Mesh Mesh;
        public int Version;
        public required WeakReference<EngineMesh> Owner;
    }

    private static readonly List<Entry> s_all = new();

    /// <summary>Meshes on the GPU.</summary>
    public static int Count => s_all.Count;

    /// <summary>Frees the buffers of meshes that have been collected (scenes come and go).</summary>
    public static void Sweep()
    {
        for (int i = s_all.Count - 1; i >= 0; i--)
        {
            if (s_all[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadMesh(s_all[i].Mesh);
            s_all.RemoveAt(i);
        }
    }

    public static unsafe Raylib_cs.Mesh Get(EngineMesh m)
    {
        if (m.BackendData is Entry e && e.Version == m.Version) return e.Mesh;
        if (m.BackendData is Entry stale) { Raylib.UnloadMesh(stale.Mesh); s_all.Remove(stale); }
        if (m.vertexCount > ushort.MaxValue) throw new InvalidOperationException($"mesh {m.name} has more than {ushort.MaxValue} vertices");

        var verts = m.vertices; var normals = m.normals; var uv = m.uv; var colors = m.colors; var tris = m.triangles;
        var rm = new Raylib_cs.Mesh(verts.Length, tris.Length / 3);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords(); rm.AllocIndices();
        if (colors is not null) rm.AllocColors();
        var pv = rm.VerticesAs<Vector3>(); var pn = rm.NormalsAs<Vector3>(); var pt = rm.TexCoordsAs<Vector2>(); var pi = rm.IndicesAs<ushort>();
        for (int i = 0; i < verts.Length; i++)
        {
            pv[i] = verts[i];
            pn[i] = i < normals.Length ? normals[i] : -Vector3.UnitZ;
            // Mesh uv has v up from the picture's bottom; the GPU's rows start at the top.
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            pt[i] = new Vector2(t.X, 1f - t.Y);
        }
        if (colors is not null)
        {
            var pc = rm.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < verts.Length; i++) pc[i] = RaylibHost.ToRl(i < colors.Length ? colors[i] : Engine.Color.white);
        }
        for (int i = 0; i < tris.Length; i++) pi[i] = (ushort)tris[i];
        Raylib.UploadMesh(ref rm, false);
        e = new Entry { Mesh = rm, Version = m.Version, Owner = new WeakReference<EngineMesh>(m) };
        s_all.Add(e);
        m.BackendData = e;
        return rm;
    }

    public static void UnloadAll()
    {
        foreach (var e in s_all)
        {
            Raylib.UnloadMesh(e.Mesh);
            // A mesh drawn after this must upload afresh, never reuse the freed buffers.
            if (e.Owner.TryGetTarget(out var m) && ReferenceEquals(m.BackendData, e)) m.BackendData = null;
        }
        s_all.Clear();
    }
}
