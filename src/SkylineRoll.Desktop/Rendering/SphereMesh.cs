using Raylib_cs;
using SkylineRoll.Content.Balls;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// A sphere of radius 0.5 on the GPU whose texture mapping is exactly <see cref="BallArt.Direction"/>.
/// 40 segments keep the outline within a third of a pixel of a circle for a ball 200 pixels across;
/// the shading is per pixel, so more triangles would only cost the rasteriser.
/// </summary>
public static class SphereMesh
{
    public static unsafe Mesh Build(int rings = 20, int segments = 40)
    {
        var vertexCount = (rings + 1) * (segments + 1);
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = rings * segments * 2,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));

        var v = 0;
        for (var ring = 0; ring <= rings; ring++)
        {
            for (var seg = 0; seg <= segments; seg++)
            {
                var u = seg / (float)segments;
                var t = ring / (float)rings;
                var d = BallArt.Direction(u, t);
                mesh.Vertices[v * 3] = d.X * 0.5f;
                mesh.Vertices[v * 3 + 1] = d.Y * 0.5f;
                mesh.Vertices[v * 3 + 2] = d.Z * 0.5f;
                mesh.Normals[v * 3] = d.X;
                mesh.Normals[v * 3 + 1] = d.Y;
                mesh.Normals[v * 3 + 2] = d.Z;
                mesh.TexCoords[v * 2] = u;
                mesh.TexCoords[v * 2 + 1] = t;
                v++;
            }
        }

        var i = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var seg = 0; seg < segments; seg++)
            {
                var a = (ushort)(ring * (segments + 1) + seg);
                var b = (ushort)(a + segments + 1);
                mesh.Indices[i++] = a;
                mesh.Indices[i++] = (ushort)(a + 1);
                mesh.Indices[i++] = b;
                mesh.Indices[i++] = (ushort)(a + 1);
                mesh.Indices[i++] = (ushort)(b + 1);
                mesh.Indices[i++] = b;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
