namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The GLSL of spheres drawn as a single quad facing the camera: the vertex stage spreads the quad over the sphere's
/// outline, the fragment stage casts the pixel's ray at the sphere, drops the pixels that miss, and writes the depth
/// and the light of the point it hits. Four vertices a sphere instead of about a hundred, with a round outline at any
/// size; the light is the meshes' own, worked out per pixel.
/// The view space is the engine's (left-handed: x right, y up, z forward), the camera at its origin.
/// </summary>
internal static class SphereSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        out vec3 viewPoint;
        flat out vec3 viewCentre;
        flat out float radius;
        void main()
        {
            vec4 c = matView * vec4(instanceTransform[3].xyz, 1.0);
            float r = 0.5 * length(instanceTransform[0].xyz);
            float grow = 1.0;
            if (matProjection[3][3] < 0.5)
            {
                // In perspective the outline is wider than the radius, and stretched away from the middle of the view.
                float d2 = dot(c.xyz, c.xyz);
                float cosine = max(c.z * inversesqrt(max(d2, 1e-12)), 0.5);
                grow = 1.05 * sqrt(d2 / max(d2 - r * r, 1e-6)) / cosine;
            }
            vec3 p = c.xyz + vec3(vertexPosition.xy * (r * grow), 0.0);
            viewPoint = p;
            viewCentre = c.xyz;
            radius = r;
            gl_Position = matProjection * vec4(p, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 viewPoint;
        flat in vec3 viewCentre;
        flat in float radius;
        uniform mat4 matView;
        uniform mat4 matProjection;

        """ + LightingSource.Uniforms + """
        out vec4 finalColor;

        """ + LightingSource.Lit + """
        void main()
        {
            bool orthographic = matProjection[3][3] > 0.5;
            vec3 origin = orthographic ? vec3(viewPoint.xy, 0.0) : vec3(0.0);
            vec3 dir = orthographic ? vec3(0.0, 0.0, 1.0) : normalize(viewPoint);
            vec3 oc = origin - viewCentre;
            float b = dot(oc, dir);
            float h = b * b - (dot(oc, oc) - radius * radius);
            if (h < 0.0)
            {
                discard;
            }
            vec3 hit = origin + (-b - sqrt(h)) * dir;
            vec4 clip = matProjection * vec4(hit, 1.0);
            gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
            vec3 base = colDiffuse.rgb;
            if (mode != 0)
            {
                finalColor = vec4(base * (1.0 + emission), colDiffuse.a);
                return;
            }
            // The view turns and moves only: its rotation's transpose takes the normal back to the world.
            vec3 n = normalize(transpose(mat3(matView)) * ((hit - viewCentre) / radius));
            finalColor = vec4(lit(base, n), colDiffuse.a);
        }
        """;

    /// <summary>
    /// The same for an orthographic camera, where every ray runs straight down the view's z: the quad is the outline's
    /// square, the surface's depth below a pixel is the radius times the square root of one less the squared offset, and
    /// the depth value is linear in view depth. The light's directions go to view space once per corner, so a pixel
    /// pays for its square root, three dot products and the light.
    /// </summary>
    public const string OrthographicVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform vec3 lightDir;
        uniform vec3 halfway;
        out vec2 offset;
        out float centreDepth;
        flat out float depthPerRadius;
        flat out vec3 toLightView;
        flat out vec3 halfwayView;
        flat out vec3 upView;
        void main()
        {
            vec4 c = matView * vec4(instanceTransform[3].xyz, 1.0);
            float r = 0.5 * length(instanceTransform[0].xyz);
            vec4 p = vec4(c.xy + vertexPosition.xy * r, c.z, 1.0);
            vec4 clip = matProjection * p;
            gl_Position = clip;
            offset = vertexPosition.xy;
            // Window depth of the quad's own point (through the centre) and its change per radius toward the viewer.
            centreDepth = clip.z / clip.w * 0.5 + 0.5;
            depthPerRadius = 0.5 * matProjection[2][2] * r;
            mat3 toView = mat3(matView);
            toLightView = toView * -lightDir;
            halfwayView = toView * halfway;
            upView = toView * vec3(0.0, 1.0, 0.0);
        }
        """;

    public const string OrthographicFragment = """
        #version 330
        in vec2 offset;
        in float centreDepth;
        flat in float depthPerRadius;
        flat in vec3 toLightView;
        flat in vec3 halfwayView;
        flat in vec3 upView;

        """ + LightingSource.Uniforms + """
        out vec4 finalColor;

        """ + LightingSource.Lit + """
        void main()
        {
            float h = 1.0 - dot(offset, offset);
            if (h < 0.0)
            {
                discard;
            }
            // The view looks along +z: the visible surface is the nearer one, at -sqrt(h) radii from the centre.
            float z = -sqrt(h);
            gl_FragDepth = centreDepth + depthPerRadius * z;
            vec3 base = colDiffuse.rgb;
            if (mode != 0)
            {
                finalColor = vec4(base * (1.0 + emission), colDiffuse.a);
                return;
            }
            vec3 n = vec3(offset, z);
            finalColor = vec4(litDots(base, dot(n, toLightView), dot(n, halfwayView), dot(n, upView)), colDiffuse.a);
        }
        """;
}
