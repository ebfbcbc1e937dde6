/*
 * Flattens the lists of a MeshData into unmanaged arrays, then has Raylib copy those into GPU
 * buffers, which needs a current OpenGL context.
 */
using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>Uploads <see cref="MeshData"/> to the GPU as a Raylib mesh (vertex arrays owned by Raylib, freed by UnloadMesh).</summary>
internal static class GpuMesh
{
    public static unsafe Mesh Upload(MeshData data)
    {
        var count = data.Positions.Count;
        // The arrays come from Raylib's allocator because UnloadMesh releases them with the
        // matching free.
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort))),
        };
        // The position count drives the loop, so normals and texture coordinates need at least as
        // many entries.
        for (var i = 0; i < count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var t = data.TexCoords[i];
            // Vertex 2 fills floats 6 to 8 here.
            mesh.Vertices[3 * i] = p.X;
            mesh.Vertices[3 * i + 1] = p.Y;
            mesh.Vertices[3 * i + 2] = p.Z;
            mesh.Normals[3 * i] = n.X;
            mesh.Normals[3 * i + 1] = n.Y;
            mesh.Normals[3 * i + 2] = n.Z;
            mesh.TexCoords[2 * i] = t.X;
            mesh.TexCoords[2 * i + 1] = t.Y;
        }
        for (var i = 0; i < data.Indices.Count; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }
        // Writes the vertex array and buffer ids into mesh through the ref, so it must come before
        // the return; false asks for static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
