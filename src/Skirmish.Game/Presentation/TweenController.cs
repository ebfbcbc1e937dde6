using Skirmish.Platform.Core;
using Skirmish.Platform.Tweens;

namespace Skirmish.Game.Presentation;

/// <summary>Starts the engine's tweening with its default settings when created, so the first tween does not pay for it.</summary>
public sealed class TweenController : Component
{
    protected override void Awake() => Engine.Service<TweenRunner>();
}
