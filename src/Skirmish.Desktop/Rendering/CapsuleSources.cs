namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The GLSL of unlit capsules under an orthographic camera (shot trails, markers), drawn as one quad instead of a mesh of
/// a hundred-odd small triangles: the vertex stage lays the quad along the capsule's outline on screen, the fragment
/// stage follows the pixel's ray into the unit capsule's own space (where the model matrix, stretched or not, is undone)
/// and finds the nearest point of its surface there, dropping the pixels that miss and writing the depth of the hit.
/// The unit capsule is that of <see cref="PrimitiveGeometry"/>: radius 0.5 round the y axis, its straight part from
/// y = -0.5 to 0.5, a half ball on each end. The view space is the engine's (x right, y up, z forward), and an
/// orthographic ray starts on the view's z = 0 plane and runs along +z, so the distance along it is the view depth.
/// </summary>
internal static class CapsuleSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        out vec3 localOrigin;
        flat out vec3 localDir;
        out float depthAtZero;
        flat out float depthPerZ;
        void main()
        {
            mat4 modelView = matView * instanceTransform;
            vec3 ax = modelView[0].xyz;
            vec3 ay = modelView[1].xyz;
            vec3 az = modelView[2].xyz;
            vec3 c = modelView[3].xyz;
            // A rectangle on screen along the capsule's axis, holding its box (half sizes 0.5, 1 and 0.5).
            float axisLength = length(ay.xy);
            vec2 u = axisLength > 1e-6 ? ay.xy / axisLength : vec2(1.0, 0.0);
            vec2 v = vec2(-u.y, u.x);
            float alongU = 0.5 * abs(dot(ax.xy, u)) + abs(dot(ay.xy, u)) + 0.5 * abs(dot(az.xy, u));
            float alongV = 0.5 * abs(dot(ax.xy, v)) + abs(dot(ay.xy, v)) + 0.5 * abs(dot(az.xy, v));
            vec2 xy = c.xy + u * (vertexPosition.x * alongU) + v * (vertexPosition.y * alongV);
            gl_Position = matProjection * vec4(xy, c.z, 1.0);
            mat3 toLocal = inverse(mat3(modelView));
            localOrigin = toLocal * (vec3(xy, 0.0) - c);
            localDir = toLocal * vec3(0.0, 0.0, 1.0);
            vec4 atZero = matProjection * vec4(xy, 0.0, 1.0);
            depthAtZero = atZero.z * 0.5 + 0.5;
            depthPerZ = 0.5 * matProjection[2][2];
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 localOrigin;
        flat in vec3 localDir;
        in float depthAtZero;
        flat in float depthPerZ;

        """ + LightingSource.Uniforms + """
        out vec4 finalColor;
        void main()
        {
            vec3 o = localOrigin;
            vec3 d = localDir;
            // First the endless cylinder round the axis: a ray that misses it misses the capsule.
            float a = max(d.x * d.x + d.z * d.z, 1e-12);
            float b = o.x * d.x + o.z * d.z;
            float c = o.x * o.x + o.z * o.z - 0.25;
            float h = b * b - a * c;
            if (h < 0.0)
            {
                discard;
            }
            float t = (-b - sqrt(h)) / a;
            float y = o.y + t * d.y;
            if (abs(y) > 0.5)
            {
                // Past the straight part: the ray meets the half ball on that end, or nothing.
                vec3 oc = o - vec3(0.0, y > 0.0 ? 0.5 : -0.5, 0.0);
                float aa = dot(d, d);
                float bb = dot(oc, d);
                float hh = bb * bb - aa * (dot(oc, oc) - 0.25);
                if (hh < 0.0)
                {
                    discard;
                }
                t = (-bb - sqrt(hh)) / aa;
            }
            gl_FragDepth = depthAtZero + depthPerZ * t;
            finalColor = vec4(colDiffuse.rgb * (1.0 + emission), colDiffuse.a);
        }
        """;
}
