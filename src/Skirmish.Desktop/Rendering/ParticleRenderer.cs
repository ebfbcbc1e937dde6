using Raylib_cs;
using Skirmish.Platform.Core;
using Skirmish.Platform.Effects;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Draws every live particle as a soft round disc facing the camera: full colour in its core, fading to clear at the rim.
/// A frame's particles are written into one vertex buffer (a textured quad each, the disc in the texture) and go out
/// in one upload and one draw, tested against depth but not writing it. Call between the 3D pass's begin and end.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    /// <summary>Share of the radius drawn at full colour before the fade to the rim.</summary>
    public const float CoreShare = 0.55f;

    private const int DiscTextureSize = 64;

    private readonly Texture2D _disc;
    private Material _material;
    private ParticleQuads _quads = new(512);
    private Mesh _mesh;

    public unsafe ParticleRenderer()
    {
        _disc = BuildDiscTexture();
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _disc;
        _mesh = Upload(_quads.Capacity);
    }

    /// <summary>Particles drawn by the last call.</summary>
    public int Drawn { get; private set; }

    /// <summary>Vertex buffer uploads and draws of the last call (one each unless the buffer overflowed).</summary>
    public int Batches { get; private set; }

    public void Draw(Engine engine, Camera camera)
    {
        Drawn = 0;
        Batches = 0;
        var systems = engine.Registry<ParticleSystem>();
        if (systems.Count == 0)
        {
            return;
        }
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        GrowFor(systems);
        _quads.Clear();
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!system.Enabled || !CameraOrder.Draws(camera, system.GameObject.Layer))
            {
                continue;
            }
            foreach (ref readonly var p in system.Particles)
            {
                var c = p.Color;
                if (c.A <= 0.004f)
                {
                    continue;
                }
                if (_quads.Full)
                {
                    Flush();
                }
                _quads.Add(system.WorldPositionOf(p), system.SizeOf(p) * 0.5f, right, up, c.R, c.G, c.B, c.A);
                Drawn++;
            }
        }
        Flush();
    }

    /// <summary>Sends the quads written so far in one upload and one draw.</summary>
    private unsafe void Flush()
    {
        if (_quads.Count == 0)
        {
            return;
        }
        var vertices = _quads.Count * 4;
        fixed (float* positions = _quads.Positions)
        fixed (byte* colors = _quads.Colors)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, positions, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, colors, vertices * 4, 0);
        }
        var mesh = _mesh;
        mesh.VertexCount = vertices;
        mesh.TriangleCount = _quads.Count * 2;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(mesh, _material, System.Numerics.Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Batches++;
        _quads.Clear();
    }

    /// <summary>Makes the buffer big enough for every particle the systems may hold (up to the most one buffer takes).</summary>
    private void GrowFor(ComponentRegistry<ParticleSystem> systems)
    {
        var live = 0;
        for (var s = 0; s < systems.Count; s++)
        {
            live += systems[s].Particles.Length;
        }
        if (live <= _quads.Capacity || _quads.Capacity == ParticleQuads.MaxQuads)
        {
            return;
        }
        var capacity = _quads.Capacity;
        while (capacity < live)
        {
            capacity *= 2;
        }
        Raylib.UnloadMesh(_mesh);
        _quads = new ParticleQuads(capacity);
        _mesh = Upload(_quads.Capacity);
    }

    /// <summary>A dynamic mesh for <paramref name="quads"/> quads: positions and colours change each frame, corners and indices never.</summary>
    private static unsafe Mesh Upload(int quads)
    {
        var vertices = quads * 4;
        var uv = ParticleQuads.TexCoords(quads);
        var indices = ParticleQuads.Indices(quads);
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = quads * 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(uv.Length * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        new Span<float>(mesh.Vertices, vertices * 3).Clear();
        new Span<byte>(mesh.Colors, vertices * 4).Clear();
        uv.CopyTo(new Span<float>(mesh.TexCoords, uv.Length));
        indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>White with the disc's opacity: the particle's colour multiplies it.</summary>
    private static unsafe Texture2D BuildDiscTexture()
    {
        var image = Raylib.GenImageColor(DiscTextureSize, DiscTextureSize, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < DiscTextureSize; y++)
        {
            for (var x = 0; x < DiscTextureSize; x++)
            {
                var dx = (x + 0.5f) / DiscTextureSize * 2f - 1f;
                var dy = (y + 0.5f) / DiscTextureSize * 2f - 1f;
                var alpha = ParticleQuads.DiscAlpha(MathF.Sqrt(dx * dx + dy * dy), CoreShare);
                pixels[y * DiscTextureSize + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(alpha * 255f + 0.5f));
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public unsafe void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        Raylib.UnloadTexture(_disc);
        // The texture is freed above; free only the material's map array.
        Raylib.MemFree(_material.Maps);
    }
}
