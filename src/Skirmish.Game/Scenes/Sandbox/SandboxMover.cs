using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Scenes;

/// <summary>The sandbox's walking cube: arrow keys or W A S D set its body's velocity, so the physics slides it along walls.</summary>
public sealed class SandboxMover : Component
{
    public float Speed { get; set; } = 6f;

    /// <summary>The direction the keys ask for this frame (length 0 or 1), on the ground plane.</summary>
    public static Vector3 KeyDirection(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var x = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1f : 0f);
        var z = (input.GetKey(Key.Up) || input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.Down) || input.GetKey(Key.S) ? 1f : 0f);
        var dir = new Vector3(x, 0, z);
        return dir == Vector3.Zero ? dir : Vector3.Normalize(dir);
    }

    protected override void Update()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null)
        {
            return;
        }
        body.Velocity = KeyDirection(Engine.Input) * Speed;
    }
}
