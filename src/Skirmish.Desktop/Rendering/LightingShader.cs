using System.Numerics;
using Raylib_cs;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The shaders of the 3D pass: one directional light plus a sky-tinted ambient, a little specular for shape,
/// emission for glowing things, an unlit mode for markers and a soft round mode for blob shadows.
/// Every draw is instanced: the per-object model matrix arrives as the "instanceTransform" attribute.
/// <see cref="ForMeshes"/> lights triangle meshes per vertex; <see cref="ForSpheres"/> draws a sphere as one quad facing
/// the camera and finds its surface, depth and light per pixel (<see cref="SphereSources"/>).
/// </summary>
internal sealed class LightingShader : IDisposable
{
    /// <summary>How a draw is shaded (the "mode" uniform).</summary>
    public enum Mode
    {
        Lit = 0,
        Unlit = 1,
        Blob = 2,
    }

    // Lighting is worked out per vertex: faces of boxes and planes have one normal, so this is exact for them, and the
    // round meshes are dense enough for it. It keeps the per-pixel work to a colour lookup, which software GL needs.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;

        """ + LightingSource.Uniforms + """
        out vec4 fragColor;
        out vec2 fragTexCoord;

        """ + LightingSource.Lit + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            fragTexCoord = vertexTexCoord;
            vec3 base = colDiffuse.rgb;
            if (mode != 0)
            {
                fragColor = vec4(mode == 1 ? base * (1.0 + emission) : base, colDiffuse.a);
                return;
            }
            // The model matrix turns normals right for rotations and uniform scales and keeps box faces exact under
            // any scale (an inverse-transpose per vertex costs too much on software GL).
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vec4(lit(base, n), colDiffuse.a);
        }
        """;

    // Solid and see-through meshes: the colour worked out per vertex, as it stands.
    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Blob shadows: a soft round spot fading from the middle of the quad.
    private const string BlobFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord - vec2(0.5)) * 2.0;
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.2, 1.0, d)));
        }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _halfway;
    private readonly int _specular;
    private readonly int _emission;
    private readonly int _mode;
    private Mode _currentMode = (Mode)(-1);
    private float _currentEmission = float.NaN;

    /// <summary>The shader of the triangle meshes.</summary>
    public static LightingShader ForMeshes() => new(VertexSource, FragmentSource);

    /// <summary>
    /// The shader of meshes whose colour is the same all over each triangle (faces of boxes and planes, which have one
    /// normal each, and anything unlit): the colour is taken from the triangle instead of blended across it per pixel.
    /// </summary>
    public static LightingShader ForFlatMeshes() => new(
        VertexSource.Replace("out vec4 fragColor;", "flat out vec4 fragColor;", StringComparison.Ordinal),
        FragmentSource.Replace("in vec4 fragColor;", "flat in vec4 fragColor;", StringComparison.Ordinal));

    /// <summary>
    /// The shader of blob shadows (drawn in <see cref="Mode.Blob"/>): a program of its own, so the pixels of every other
    /// mesh pay neither for the shadow's fade nor for the texture coordinate it reads.
    /// </summary>
    public static LightingShader ForBlobs() => new(VertexSource, BlobFragmentSource);

    /// <summary>The shader of spheres drawn as camera-facing quads (<see cref="PrimitiveGeometry.FacingQuad"/>).</summary>
    public static LightingShader ForSpheres() => new(SphereSources.Vertex, SphereSources.Fragment);

    /// <summary>Unlit capsules under orthographic cameras, each drawn on one quad (<see cref="CapsuleSources"/>).</summary>
    public static LightingShader ForOrthographicCapsules() => new(CapsuleSources.Vertex, CapsuleSources.Fragment);

    /// <summary>The same for orthographic cameras only, with the work a pixel does cut to what such a view needs.</summary>
    public static LightingShader ForOrthographicSpheres() => new(SphereSources.OrthographicVertex, SphereSources.OrthographicFragment);

    private unsafe LightingShader(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the lighting shader did not compile (see the Raylib lines above)");
        }
        // Instanced draws read their model matrices from the attribute in the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        _halfway = Raylib.GetShaderLocation(Shader, "halfway");
        _specular = Raylib.GetShaderLocation(Shader, "specular");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _mode = Raylib.GetShaderLocation(Shader, "mode");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Sets the light of this frame (directions in world space; the light's is the way it travels). The scene's own light
    /// direction, when it has one, takes the place of the tuning's.
    /// </summary>
    public void SetLight(RenderTuning tuning, Vector3 viewDirection, Vector3? sceneLight = null)
    {
        var light = Vector3.Normalize(sceneLight ?? tuning.LightDirection);
        Raylib.SetShaderValue(Shader, _lightDir, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, tuning.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyColor, tuning.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundColor, tuning.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _halfway, Halfway(light, viewDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _specular, tuning.Specular, ShaderUniformDataType.Float);
    }

    /// <summary>The direction halfway between toward the light and toward the viewer (for the specular highlight).</summary>
    public static Vector3 Halfway(Vector3 lightTravel, Vector3 viewDirection)
    {
        var h = -Vector3.Normalize(lightTravel) - Vector3.Normalize(viewDirection);
        return h.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(h);
    }

    /// <summary>Sets the per-draw uniforms, skipping the upload when they did not change.</summary>
    public void SetDraw(Mode mode, float emission)
    {
        if (mode != _currentMode)
        {
            _currentMode = mode;
            Raylib.SetShaderValue(Shader, _mode, (int)mode, ShaderUniformDataType.Int);
        }
        if (emission != _currentEmission)
        {
            _currentEmission = emission;
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
