using Skirmish.Platform.Core;

namespace Skirmish.Game.Presentation;

/// <summary>Counts the models set up for pictures in the UI. A scene singleton: a second one removes its own object.</summary>
public sealed class Sprite3DController : Component
{
    public static Sprite3DController? instance;
    public int numberOfSprites;

    protected override void Awake()
    {
        if (instance is { IsDestroyed: false } other && other != this && other.Engine == Engine)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void updateNumberSprites() => numberOfSprites += 1;
}
