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
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly Mesh[][] _meshes;
    private readonly LightingShader _shader;
    private readonly Material _material;
    private readonly Mesh _facingQuad;
    private readonly LightingShader _sphereShader;
    private readonly Material _sphereMaterial;
    private readonly LightingShader _orthoSphereShader;
    private readonly Material _orthoSphereMaterial;
    private readonly LightingShader _capsuleShader;
    private readonly Material _capsuleMaterial;
    private readonly LightingShader _flatShader;
    private readonly Material _flatMaterial;
    private readonly LightingShader _blobShader;
    private readonly Material _blobMaterial;
    // Whether the camera being drawn is orthographic (its traced spheres take the orthographic shader).
    private bool _orthographic;
    private readonly RenderTuning _tuning;
    private readonly Dictionary<DrawKey, InstanceList> _opaque = new();
    private readonly List<(DrawKey Key, InstanceList List)> _opaqueOrder = new();
    private readonly Dictionary<DrawKey, TransparentGroup> _transparent = new();
    private readonly List<TransparentGroup> _transparentOrder = new();
    private readonly InstanceList[] _shadows = new InstanceList[ShadowLevels];
    private readonly ParticleRenderer _particles = new();
    private readonly InstanceBuffer _instances = new();

    private const int ShadowLevels = 6;

    public SceneRenderer(RenderTuning tuning)
    {
        _tuning = tuning;
        var shapes = Enum.GetValues<PrimitiveShape>();
        var details = Enum.GetValues<MeshDetail>();
        _meshes = new Mesh[details.Length][];
        foreach (var detail in details)
        {
            _meshes[(int)detail] = new Mesh[shapes.Length];
            foreach (var shape in shapes)
            {
                _meshes[(int)detail][(int)shape] = GpuMesh.Upload(PrimitiveGeometry.Build(shape, detail));
            }
        }
        _shader = LightingShader.ForMeshes();
        _material = MaterialWith(_shader);
        _facingQuad = GpuMesh.Upload(PrimitiveGeometry.FacingQuad());
        _sphereShader = LightingShader.ForSpheres();
        _sphereMaterial = MaterialWith(_sphereShader);
        _orthoSphereShader = LightingShader.ForOrthographicSpheres();
        _orthoSphereMaterial = MaterialWith(_orthoSphereShader);
        _capsuleShader = LightingShader.ForOrthographicCapsules();
        _capsuleMaterial = MaterialWith(_capsuleShader);
        _flatShader = LightingShader.ForFlatMeshes();
        _flatMaterial = MaterialWith(_flatShader);
        _blobShader = LightingShader.ForBlobs();
        _blobMaterial = MaterialWith(_blobShader);
        for (var i = 0; i < ShadowLevels; i++)
        {
            _shadows[i] = new InstanceList();
        }
    }

    /// <summary>Objects drawn this frame, over all cameras (for the log and the debug overlay).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Objects left out this frame because they were off screen.</summary>
    public int CulledObjects { get; private set; }

    /// <summary>Particles drawn this frame.</summary>
    public int DrawnParticles { get; private set; }

    /// <summary>Instanced calls issued this frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent through the vertex shader this frame (the work a software renderer pays most for).</summary>
    public int DrawnVertices { get; private set; }

    /// <summary>Starts a frame's counts (a frame may draw several cameras).</summary>
    public void BeginFrame()
    {
        DrawnObjects = 0;
        CulledObjects = 0;
        DrawnParticles = 0;
        DrawCalls = 0;
        DrawnVertices = 0;
        _instances.BeginFrame();
    }

    /// <summary>Draws every active, enabled mesh renderer on the camera's layers as the camera sees it (into the bound target).</summary>
    public void Draw(Engine engine, Camera camera)
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        Collect(engine, camera, view, view * projection, PixelsPerUnit(camera));

        Begin3D(view, projection);
        var sceneLight = engine.FindObjectOfType<DirectionalLight>()?.Direction;
        _shader.SetLight(_tuning, camera.Transform.Forward, sceneLight);
        _flatShader.SetLight(_tuning, camera.Transform.Forward, sceneLight);
        _sphereShader.SetLight(_tuning, camera.Transform.Forward, sceneLight);
        _orthoSphereShader.SetLight(_tuning, camera.Transform.Forward, sceneLight);
        _orthographic = camera.Orthographic;
        // Small things first, the floor and big walls last: the depth test then skips the floor's pixels under them.
        _opaqueOrder.Clear();
        foreach (var (key, list) in _opaque)
        {
            if (list.Count > 0)
            {
                _opaqueOrder.Add((key, list));
            }
        }
        _opaqueOrder.Sort(static (a, b) => a.List.LargestScale.CompareTo(b.List.LargestScale));
        // Solids cover what lies behind them: blending would only read back the pixel to give the same colour, which
        // software GL pays for on every pixel. The heroes' own parts are the last solids (DrawHeroes turns it back on).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var (key, list) in _opaqueOrder)
        {
            Submit(key, list);
        }
        DrawHeroes(camera);

        Rlgl.DisableDepthMask();
        for (var level = 0; level < ShadowLevels; level++)
        {
            if (_shadows[level].Count > 0)
            {
                var alpha = _tuning.ShadowAlpha * (level + 1) / ShadowLevels;
                Submit(new DrawKey(PrimitiveShape.Plane, ColorConvert.Pack(new Rgba(0, 0, 0, alpha)), 0, false), _shadows[level], LightingShader.Mode.Blob);
            }
        }
        // See-through objects go out batched like the rest: groups far to near, each group's instances far to near.
        // Objects of different groups that interleave in depth may blend in the wrong order; glows and trails do not show it.
        _transparentOrder.Clear();
        foreach (var group in _transparent.Values)
        {
            if (group.Count > 0)
            {
                group.Sort();
                _transparentOrder.Add(group);
            }
        }
        _transparentOrder.Sort(static (a, b) => b.MeanDepth.CompareTo(a.MeanDepth));
        foreach (var group in _transparentOrder)
        {
            Submit(group.Key, group.Instances);
        }
        Rlgl.EnableDepthMask();
        _particles.Draw(engine, camera);
        DrawnParticles += _particles.Drawn;
        DrawCalls += _particles.Batches;
        End3D();
    }

    /// <summary>Objects drawn smaller than this many pixels across use the light meshes.</summary>
    public const float LightMeshBelowPixels = 48f;

    /// <summary>Objects drawn smaller than this many pixels across use the tiny meshes.</summary>
    public const float TinyMeshBelowPixels = 18f;

    /// <summary>The level of detail for an object about <paramref name="pixels"/> across on screen.</summary>
    public static MeshDetail DetailFor(float pixels) =>
        pixels < TinyMeshBelowPixels ? MeshDetail.Tiny : pixels < LightMeshBelowPixels ? MeshDetail.Light : MeshDetail.Detailed;

    /// <summary>Screen pixels per world unit at the camera's focus (orthographic: everywhere).</summary>
    private static float PixelsPerUnit(Camera camera)
    {
        var height = camera.ScreenSize.Y;
        if (camera.Orthographic)
        {
            return height / (2f * MathF.Max(1e-3f, camera.OrthographicSize));
        }
        // Perspective: measured at 10 units in front of the camera, a typical distance for this game's views.
        return height / (2f * 10f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f));
    }

    private void Collect(Engine engine, Camera camera, Matrix4x4 view, Matrix4x4 viewProjection, float pixelsPerUnit)
    {
        foreach (var list in _opaque.Values)
        {
            list.Clear();
        }
        foreach (var list in _shadows)
        {
            list.Clear();
        }
        foreach (var group in _transparent.Values)
        {
            group.Clear();
        }
        CollectSilhouetteOwners(engine);
        var drawn = 0;
        var culled = 0;
        var renderers = engine.Registry<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || !CameraOrder.Draws(camera, r.GameObject.Layer))
            {
                continue;
            }
            var model = WorldMatrix.Of(r.Transform);
            var scale = r.Transform.LossyScale;
            var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var pixels = largest * pixelsPerUnit;
            if (r.BlobShadow)
            {
                AddShadow(r.Transform.Position, scale);
            }
            if (!Visibility.MayBeVisible(model.Translation, largest * BoundingRadius(r.Shape), viewProjection))
            {
                culled++;
                continue;
            }
            drawn++;
            var detail = DetailFor(pixels);
            var traced = Traces(camera, r.Shape, r.Unlit, model, largest);
            var key = new DrawKey(r.Shape, ColorConvert.Pack(r.Color), r.Emission, r.Unlit, detail, traced);
            if (r.Color.A < 0.999f)
            {
                if (!_transparent.TryGetValue(key, out var group))
                {
                    group = new TransparentGroup(key);
                    _transparent[key] = group;
                }
                group.Add(Vector3.Transform(model.Translation, view).Z, WorldMatrix.ToRaylib(model));
            }
            else if (!AddHeroPart(r, key, WorldMatrix.ToRaylib(model), largest))
            {
                if (!_opaque.TryGetValue(key, out var list))
                {
                    list = new InstanceList();
                    _opaque[key] = list;
                }
                list.Add(WorldMatrix.ToRaylib(model), largest);
            }
        }
        DrawnObjects += drawn;
        CulledObjects += culled;
    }

    /// <summary>
    /// Whether an object is drawn on a traced facing quad instead of its mesh: spheres that stay round (and, under a
    /// perspective camera, are far enough away), and unlit capsules under an orthographic camera.
    /// </summary>
    public static bool Traces(Camera camera, PrimitiveShape shape, bool unlit, Matrix4x4 model, float largestScale) => shape switch
    {
        PrimitiveShape.Sphere => IsRound(model) && MayTrace(camera, model.Translation, largestScale * 0.5f),
        PrimitiveShape.Capsule => unlit && camera.Orthographic && MayTraceCapsule(model),
        _ => false,
    };

    /// <summary>
    /// Whether a sphere may be drawn on a facing quad for this camera: always for an orthographic one; for a perspective
    /// one while the camera is more than three radii from its centre (nearer, the outline grows past the quad).
    /// </summary>
    public static bool MayTrace(Camera camera, Vector3 centre, float radius) =>
        camera.Orthographic || Vector3.DistanceSquared(camera.Transform.Position, centre) > 9f * radius * radius;

    /// <summary>
    /// Whether an unlit capsule may be traced on a quad (under an orthographic camera): its shader undoes the model
    /// matrix, so any scale or turn will do as long as no axis is flattened to (almost) nothing.
    /// </summary>
    public static bool MayTraceCapsule(Matrix4x4 model)
    {
        var ax = new Vector3(model.M11, model.M12, model.M13);
        var ay = new Vector3(model.M21, model.M22, model.M23);
        var az = new Vector3(model.M31, model.M32, model.M33);
        var (x, y, z) = (ax.Length(), ay.Length(), az.Length());
        var longest = MathF.Max(x, MathF.Max(y, z));
        var shortest = MathF.Min(x, MathF.Min(y, z));
        // Flattened or sheared close to a plane, the inverse in the shader loses its precision: such capsules keep the mesh.
        var volume = MathF.Abs(Vector3.Dot(Vector3.Cross(ax, ay), az));
        return shortest > 1e-6f && shortest >= 1e-3f * longest && volume >= 1e-3f * x * y * z;
    }

    /// <summary>
    /// Whether the model matrix scales all three axes alike (within a percent), so a unit sphere stays a sphere and
    /// can be traced on a facing quad; squashed spheres keep their mesh.
    /// </summary>
    public static bool IsRound(Matrix4x4 model)
    {
        var ax = new Vector3(model.M11, model.M12, model.M13);
        var ay = new Vector3(model.M21, model.M22, model.M23);
        var az = new Vector3(model.M31, model.M32, model.M33);
        var x = ax.LengthSquared();
        var y = ay.LengthSquared();
        var z = az.LengthSquared();
        var most = MathF.Max(x, MathF.Max(y, z));
        var least = MathF.Min(x, MathF.Min(y, z));
        // Squared lengths: 2 % apart is about 1 % in length. A parent scaled unevenly and a child turned in it shear the
        // axes: then they are no longer square to each other and the sphere is an ellipsoid.
        var skew = 0.01f * most;
        return least > 0f && least >= most * 0.98f
            && MathF.Abs(Vector3.Dot(ax, ay)) <= skew && MathF.Abs(Vector3.Dot(ay, az)) <= skew && MathF.Abs(Vector3.Dot(ax, az)) <= skew;
    }

    /// <summary>Radius of the sphere round a unit mesh (the capsule is 2 tall, the cube's corners are furthest).</summary>
    private static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Plane or PrimitiveShape.Ring => 0.71f,
        _ => 0.87f,
    };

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
        var (shader, material) = ShaderFor(key, mode);
        var mesh = key.Traced ? _facingQuad : _meshes[(int)key.Detail][(int)key.Shape];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.Unpack(key.Rgba);
        shader.SetDraw(mode ?? (key.Unlit ? LightingShader.Mode.Unlit : LightingShader.Mode.Lit), key.Emission);
        _instances.Draw(mesh, material, list.Items, list.Count);
        DrawCalls++;
        DrawnVertices += mesh.VertexCount * list.Count;
    }

    /// <summary>Raylib's default material drawn with the given shader.</summary>
    private static Material MaterialWith(LightingShader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        return material;
    }

    private (LightingShader Shader, Material Material) ShaderFor(DrawKey key, LightingShader.Mode? mode)
    {
        if (mode == LightingShader.Mode.Blob)
        {
            return (_blobShader, _blobMaterial);
        }
        if (!key.Traced)
        {
            var flat = key.Unlit || mode == LightingShader.Mode.Unlit || key.Shape is PrimitiveShape.Cube or PrimitiveShape.Plane;
            return flat ? (_flatShader, _flatMaterial) : (_shader, _material);
        }
        if (key.Shape == PrimitiveShape.Capsule)
        {
            return (_capsuleShader, _capsuleMaterial);
        }
        return _orthographic ? (_orthoSphereShader, _orthoSphereMaterial) : (_sphereShader, _sphereMaterial);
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
        foreach (var mesh in _meshes.SelectMany(m => m))
        {
            Raylib.UnloadMesh(mesh);
        }
        // The material's shader is ours: detach it before Raylib frees the material's maps.
        Raylib.UnloadMesh(_facingQuad);
        _shader.Dispose();
        Raylib.MemFree(_material.Maps);
        _sphereShader.Dispose();
        Raylib.MemFree(_sphereMaterial.Maps);
        _orthoSphereShader.Dispose();
        Raylib.MemFree(_orthoSphereMaterial.Maps);
        _capsuleShader.Dispose();
        Raylib.MemFree(_capsuleMaterial.Maps);
        _flatShader.Dispose();
        Raylib.MemFree(_flatMaterial.Maps);
        _blobShader.Dispose();
        Raylib.MemFree(_blobMaterial.Maps);
        _particles.Dispose();
        _instances.Dispose();
    }
}
