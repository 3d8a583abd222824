namespace Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    [Fact]
    public void Sphere_normals_texture_coordinates_and_winding_agree()
    {
        var m = MeshBuilder.Sphere(0.19f, 32, 16);
        for (int i = 0; i < m.vertexCount; i++)
        {
            var n = m.normals[i];
            Assert.Equal(1f, n.Length(), 4);
            Assert.True(Vector3.Distance(m.vertices[i], n * 0.19f) < 1e-5f);
            Assert.InRange(m.uv[i].X, 0f, 1f);
            Assert.InRange(m.uv[i].Y, 0f, 1f);
            // The painters' mapping gives the same point the mesh puts there.
            Assert.True(Vector3.Distance(MeshBuilder.SphereDirection(m.uv[i].X, m.uv[i].Y), n) < 1e-4f);
        }
        AssertFacesOutward(m);
    }

    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.75f, 0.3f)]
    [InlineData(0.5f, 0.9f)]
    public void Sphere_direction_and_uv_are_inverse(float u, float v)
    {
        var uv = MeshBuilder.SphereUV(MeshBuilder.SphereDirection(u, v));
        Assert.Equal(u, uv.X, 4);
        Assert.Equal(v, uv.Y, 4);
    }

    [Fact]
    public void Box_faces_outward()
    {
        var m = MeshBuilder.Box(new Vector3(2, 1, 0.5f));
        Assert.Equal(12, m.triangles.Length / 3);
        AssertFacesOutward(m);
    }

    [Fact]
    public void Extruded_concave_outline_covers_its_area_and_faces_its_normals()
    {
        // An L shape given clockwise: the builder turns it round.
        var outline = new[] { new Vector2(0, 0), new Vector2(0, 2), new Vector2(1, 2), new Vector2(1, 1), new Vector2(2, 1), new Vector2(2, 0) };
        var m = MeshBuilder.ExtrudePolygon(outline, -0.3f, 0f);
        float topArea = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var a = m.vertices[m.triangles[t]]; var b = m.vertices[m.triangles[t + 1]]; var c = m.vertices[m.triangles[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var n = m.normals[m.triangles[t]] + m.normals[m.triangles[t + 1]] + m.normals[m.triangles[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"triangle {t / 3} winds against its normals");
            if (a.Z == -0.3f && b.Z == -0.3f && c.Z == -0.3f) topArea += face.Length() / 2f;
        }
        Assert.Equal(3f, topArea, 4);
    }

    private static void AssertFacesOutward(Mesh m)
    {
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            var a = m.vertices[m.triangles[t]]; var b = m.vertices[m.triangles[t + 1]]; var c = m.vertices[m.triangles[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0, $"triangle {t / 3} is degenerate");
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0, $"triangle {t / 3} faces inward");
        }
    }
}
