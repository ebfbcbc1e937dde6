using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Effects;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>
/// The templates of hits and deaths: the floating damage number (a small world-space canvas with a dark copy of
/// the text under the bright one) and the burst a character leaves when it dies.
/// </summary>
public static class DamageTemplates
{
    public const string FloatingTextName = "FloatingText";
    public const string DeadParticlesName = "DeadParticles";

    public static readonly Rgba NumberColor = new(1f, 0.92f, 0.3f);

    /// <summary>Registers both templates and names them on the hub.</summary>
    public static void Register(Engine engine, GameManager hub)
    {
        engine.Templates.Register(FloatingTextName, BuildFloatingText);
        engine.Templates.Register(DeadParticlesName, BuildDeadParticles);
        hub.floatingText = FloatingTextName;
        hub.deadParticles = DeadParticlesName;
    }

    private static GameObject BuildFloatingText(Engine engine)
    {
        var root = new GameObject(FloatingTextName, engine);
        root.AddComponent(new RectTransform { SizeDelta = new Vector2(160, 56) });
        root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, SortOrder = 20 });
        // The root's text is the shadow; the first child, drawn over it, the bright number.
        root.AddComponent(new Text { FontSize = 34, Bold = true, Color = new Rgba(0.1f, 0.05f, 0.02f, 0.85f), RaycastTarget = false });
        var number = new GameObject("Number", engine);
        number.Transform.SetParent(root.Transform, false);
        number.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero, AnchoredPosition = new Vector2(-2f, 2f) });
        number.AddComponent(new Text { FontSize = 34, Bold = true, Color = NumberColor, RaycastTarget = false });
        root.AddComponent(new FloatingText());
        return root;
    }

    private static GameObject BuildDeadParticles(Engine engine)
    {
        var root = new GameObject(DeadParticlesName, engine);
        root.AddComponent(new ParticleSystem
        {
            BurstCount = 28,
            PlayOnAwake = true,
            Duration = 0.8f,
            StartLifetime = 0.8f,
            StartSpeed = 7f,
            StartSize = 0.55f,
            EndSizeFactor = 0.1f,
            SpreadAngle = 85f,
            Gravity = 9f,
            StartColor = new Rgba(0.85f, 0.85f, 0.9f),
            EndColor = new Rgba(0.4f, 0.4f, 0.45f, 0f),
            MaxParticles = 28,
        });
        return root;
    }
}
