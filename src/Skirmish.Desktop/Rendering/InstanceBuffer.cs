using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// One vertex buffer holding the model matrices of every instanced draw of a frame. Raylib's own instanced draw makes,
/// fills and deletes a buffer (and a copy of the matrices) on every call; this one is made once, grown when a frame
/// needs more, and filled with glBufferSubData at each draw's own range.
/// </summary>
internal sealed class InstanceBuffer : IDisposable
{
    private const int FloatType = 0x1406; // GL_FLOAT
    private const int MaterialMaps = 12;
    private readonly InstanceSpace _space = new(4096);
    private Matrix4x4[] _staging = new Matrix4x4[256];
    private uint _id;

    public unsafe InstanceBuffer()
    {
        _id = Rlgl.LoadVertexBuffer(null, _space.Capacity * sizeof(Matrix4x4), true);
    }

    /// <summary>Starts a frame: its draws fill the buffer from the start again.</summary>
    public void BeginFrame() => _space.Restart();

    /// <summary>
    /// Draws <paramref name="count"/> instances of the mesh with the material, as Raylib's DrawMeshInstanced does
    /// (same uniforms, same textures), the instances' matrices given in Raylib's convention.
    /// </summary>
    public unsafe void Draw(Mesh mesh, Material material, Matrix4x4[] transforms, int count)
    {
        if (count <= 0)
        {
            return;
        }
        var shader = material.Shader;
        var (offset, renew) = _space.Place(count);
        if (renew)
        {
            Rlgl.UnloadVertexBuffer(_id);
            _id = Rlgl.LoadVertexBuffer(null, _space.Capacity * sizeof(Matrix4x4), true);
        }
        if (_staging.Length < count)
        {
            _staging = new Matrix4x4[InstanceSpace.Grown(_staging.Length, count)];
        }
        // The shader reads each matrix column by column: that is System.Numerics' own memory order, the transpose of
        // the Raylib-convention matrices the lists hold.
        for (var i = 0; i < count; i++)
        {
            _staging[i] = Matrix4x4.Transpose(transforms[i]);
        }

        Rlgl.EnableShader(shader.Id);
        var colorLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc != -1)
        {
            var c = material.Maps[(int)MaterialMapIndex.Albedo].Color;
            var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(colorLoc, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        SetMatrix(shader, ShaderLocationIndex.MatrixView, view);
        SetMatrix(shader, ShaderLocationIndex.MatrixProjection, projection);
        SetMatrix(shader, ShaderLocationIndex.MatrixNormal, Matrix4x4.Identity);

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_id);
        fixed (Matrix4x4* data = _staging)
        {
            Rlgl.UpdateVertexBuffer(_id, data, count * sizeof(Matrix4x4), offset * sizeof(Matrix4x4));
        }
        var attribute = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (attribute >= 0)
        {
            for (var i = 0; i < 4; i++)
            {
                var index = (uint)(attribute + i);
                Rlgl.EnableVertexAttribute(index);
                Rlgl.SetVertexAttribute(index, 4, FloatType, false, sizeof(Matrix4x4), offset * sizeof(Matrix4x4) + i * sizeof(Vector4));
                Rlgl.SetVertexAttributeDivisor(index, 1);
            }
        }
        Rlgl.DisableVertexBuffer();

        for (var i = 0; i < MaterialMaps; i++)
        {
            var texture = material.Maps[i].Texture.Id;
            if (texture > 0)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.EnableTexture(texture);
                var slot = i;
                Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i], &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }

        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view);
        SetMatrix(shader, ShaderLocationIndex.MatrixMvp, Raymath.MatrixMultiply(modelView, projection));
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }

        for (var i = 0; i < MaterialMaps; i++)
        {
            if (material.Maps[i].Texture.Id > 0)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.DisableTexture();
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private static unsafe void SetMatrix(Shader shader, ShaderLocationIndex index, Matrix4x4 m)
    {
        var loc = shader.Locs[(int)index];
        if (loc != -1)
        {
            Rlgl.SetUniformMatrix(loc, m);
        }
    }

    public void Dispose()
    {
        if (_id != 0)
        {
            Rlgl.UnloadVertexBuffer(_id);
            _id = 0;
        }
    }
}
