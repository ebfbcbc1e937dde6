using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tutorial;

/// <summary>A wandering ghost: it drifts 0.1 a frame along its own x axis and turns back at x = 6 and x = -6.</summary>
public sealed class Ghost : Component
{
    public const float Limit = 6f;
    public const float Step = 0.1f;

    public string ghostName = "Franky";
    public int moveDir = 1;

    protected override void Update()
    {
        var x = Transform.LocalPosition.X;
        if (x >= Limit)
        {
            moveDir = -1;
        }
        else if (x <= -Limit)
        {
            moveDir = 1;
        }
        var along = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
        Transform.LocalPosition += along * (Step * moveDir);
    }
}
