using System.Numerics;
using Raylib_cs;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers through the main camera's own matrices, so what is drawn is what
/// <see cref="Camera.ScreenPointToRay"/> picks. Objects sharing mesh and material go out as one instanced call;
/// blob shadows and see-through objects follow, without writing depth.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly LightingShader _shader;
    private readonly Material _material;
    private readonly RenderTuning _tuning;
    private readonly Dictionary<DrawKey, InstanceList> _opaque = new();
    private readonly List<(float Depth, DrawKey Key, Matrix4x4 Model)> _transparent = new();
    private readonly InstanceList[] _shadows = new InstanceList[ShadowLevels];
    private readonly InstanceList _single = new();

    private const int ShadowLevels = 6;

    public SceneRenderer(RenderTuning tuning)
    {
        _tuning = tuning;
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            _meshes[(int)shape] = GpuMesh.Upload(PrimitiveGeometry.Build(shape));
        }
        _shader = new LightingShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        for (var i = 0; i < ShadowLevels; i++)
        {
            _shadows[i] = new InstanceList();
        }
    }

    /// <summary>Objects drawn last frame (for the log and the debug overlay).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Instanced calls issued last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws every active, enabled mesh renderer of the engine as the camera sees it.</summary>
    public void Draw(Engine engine, Camera camera)
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        Collect(engine, view);

        Begin3D(view, projection);
        _shader.SetLight(_tuning, camera.Transform.Forward);
        DrawCalls = 0;
        foreach (var (key, list) in _opaque)
        {
            if (list.Count > 0)
            {
                Submit(key, list);
            }
        }

        Rlgl.DisableDepthMask();
        for (var level = 0; level < ShadowLevels; level++)
        {
            if (_shadows[level].Count > 0)
            {
                var alpha = _tuning.ShadowAlpha * (level + 1) / ShadowLevels;
                Submit(new DrawKey(PrimitiveShape.Plane, ColorConvert.Pack(new Rgba(0, 0, 0, alpha)), 0, false), _shadows[level], LightingShader.Mode.Blob);
            }
        }
        _transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, key, model) in _transparent)
        {
            _single.Clear();
            _single.Add(model);
            Submit(key, _single);
        }
        Rlgl.EnableDepthMask();
        End3D();
    }

    private void Collect(Engine engine, Matrix4x4 view)
    {
        foreach (var list in _opaque.Values)
        {
            list.Clear();
        }
        foreach (var list in _shadows)
        {
            list.Clear();
        }
        _transparent.Clear();
        var drawn = 0;
        foreach (var r in engine.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.Enabled)
            {
                continue;
            }
            drawn++;
            var model = WorldMatrix.Of(r.Transform);
            var key = new DrawKey(r.Shape, ColorConvert.Pack(r.Color), r.Emission, r.Unlit);
            if (r.Color.A < 0.999f)
            {
                var depth = Vector3.Transform(r.Transform.Position, view).Z;
                _transparent.Add((depth, key, WorldMatrix.ToRaylib(model)));
            }
            else
            {
                if (!_opaque.TryGetValue(key, out var list))
                {
                    list = new InstanceList();
                    _opaque[key] = list;
                }
                list.Add(WorldMatrix.ToRaylib(model));
            }
            if (r.BlobShadow)
            {
                AddShadow(r.Transform.Position, r.Transform.LossyScale);
            }
        }
        DrawnObjects = drawn;
    }

    private void AddShadow(Vector3 position, Vector3 scale)
    {
        var height = position.Y - _tuning.ShadowFloorHeight;
        var fade = 1f - Math.Clamp(height / _tuning.ShadowFadeHeight, 0f, 1f);
        if (fade <= 0f)
        {
            return;
        }
        var level = Math.Clamp((int)MathF.Ceiling(fade * ShadowLevels) - 1, 0, ShadowLevels - 1);
        var size = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * _tuning.ShadowSpread;
        var model = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(position.X, _tuning.ShadowFloorHeight, position.Z);
        _shadows[level].Add(WorldMatrix.ToRaylib(model));
    }

    private unsafe void Submit(DrawKey key, InstanceList list, LightingShader.Mode? mode = null)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.Unpack(key.Rgba);
        _shader.SetDraw(mode ?? (key.Unlit ? LightingShader.Mode.Unlit : LightingShader.Mode.Lit), key.Emission);
        fixed (Matrix4x4* transforms = list.Items)
        {
            Raylib.DrawMeshInstanced(_meshes[(int)key.Shape], _material, transforms, list.Count);
        }
        DrawCalls++;
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(WorldMatrix.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(WorldMatrix.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public unsafe void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        // The material's shader is ours: detach it before Raylib frees the material's maps.
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
    }
}
