namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The GLSL both lighting shaders share: the light's uniforms and the one lighting formula (a directional light, a
/// sky-tinted ambient, a little specular, emission), so meshes lit per vertex and spheres lit per pixel always match.
/// </summary>
internal static class LightingSource
{
    /// <summary>The uniforms <see cref="LightingShader"/> sets on every draw.</summary>
    public const string Uniforms = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 halfway;
        uniform float specular;
        uniform float emission;
        uniform int mode;

        """;

    /// <summary>
    /// `vec3 litDots(vec3 base, float toLight, float toHalfway, float up)`: the colour of a surface of colour base from its
    /// normal's dot products with the way to the light, the halfway direction and world up (in whatever space the normal
    /// is given); `vec3 lit(vec3 base, vec3 n)` gives them for a world normal n.
    /// </summary>
    public const string Lit = """
        vec3 litDots(vec3 base, float toLight, float toHalfway, float up)
        {
            float diffuse = max(toLight, 0.0);
            vec3 ambient = mix(groundColor, skyColor, 0.5 + 0.5 * up);
            // (n.h)^24 by squaring: cheaper than pow() on software GL.
            float h1 = max(toHalfway, 0.0);
            float h2 = h1 * h1;
            float h4 = h2 * h2;
            float h8 = h4 * h4;
            float shine = h8 * h8 * h8 * specular;
            return base * (ambient + lightColor * diffuse) + lightColor * shine + base * emission;
        }

        vec3 lit(vec3 base, vec3 n)
        {
            return litDots(base, dot(n, -lightDir), dot(n, halfway), n.y);
        }

        """;
}
