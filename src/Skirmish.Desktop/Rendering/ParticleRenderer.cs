using System.Numerics;
using Raylib_cs;
using Skirmish.Platform.Core;
using Skirmish.Platform.Effects;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Draws every live particle as a soft round disc facing the camera: full colour in its core, fading to clear at the rim.
/// All particles of a frame go through Raylib's vertex batch (one or a few draw calls), tested against depth but not
/// writing it. Call between the 3D pass's begin and end.
/// </summary>
internal sealed class ParticleRenderer
{
    private const int RimPoints = 8;

    /// <summary>Share of the radius drawn at full colour before the fade to the rim.</summary>
    private const float CoreShare = 0.55f;

    private static readonly Vector2[] Rim = BuildRim();

    /// <summary>Particles drawn by the last call.</summary>
    public int Drawn { get; private set; }

    public void Draw(Engine engine, Camera camera)
    {
        var cameraRight = camera.Transform.Right;
        var cameraUp = camera.Transform.Up;
        var drawn = 0;
        var systems = engine.Registry<ParticleSystem>();
        if (systems.Count == 0)
        {
            Drawn = 0;
            return;
        }
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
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
                var centre = system.WorldPositionOf(p);
                var radius = system.SizeOf(p) * 0.5f;
                for (var i = 0; i < RimPoints; i++)
                {
                    var a = cameraRight * Rim[i].X + cameraUp * Rim[i].Y;
                    var b = cameraRight * Rim[(i + 1) % RimPoints].X + cameraUp * Rim[(i + 1) % RimPoints].Y;
                    var innerA = centre + a * (radius * CoreShare);
                    var innerB = centre + b * (radius * CoreShare);
                    var outerA = centre + a * radius;
                    var outerB = centre + b * radius;
                    // Solid core...
                    Rlgl.Color4f(c.R, c.G, c.B, c.A);
                    Vertex(centre);
                    Vertex(innerA);
                    Vertex(innerB);
                    // ...fading to a clear rim.
                    Vertex(innerA);
                    Rlgl.Color4f(c.R, c.G, c.B, 0f);
                    Vertex(outerA);
                    Vertex(outerB);
                    Vertex(outerB);
                    Rlgl.Color4f(c.R, c.G, c.B, c.A);
                    Vertex(innerB);
                    Vertex(innerA);
                }
                drawn++;
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Drawn = drawn;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>Points round a unit circle, counter-clockwise as seen by the camera (right = x, up = y).</summary>
    private static Vector2[] BuildRim()
    {
        var rim = new Vector2[RimPoints];
        for (var i = 0; i < RimPoints; i++)
        {
            var angle = i * MathF.Tau / RimPoints;
            rim[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return rim;
    }
}
