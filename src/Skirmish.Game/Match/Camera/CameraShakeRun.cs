using System.Collections;
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// One run of <see cref="CameraPerlinShake"/>'s hit shake, stepped once a frame by a sequence: on its first step it
/// takes the main camera's position (no camera: it ends at once); then, each step while less than the shake's
/// duration has passed, it adds the frame's time and pushes the camera from that position by up to half the magnitude
/// toward +x and +z (two random numbers a step), and at the end it puts the camera back exactly where it started. The
/// shake's duration and magnitude are read at each step. A finished run can be begun again, so the shakes of a
/// match reuse a few of them.
/// </summary>
internal sealed class CameraShakeRun : IEnumerator
{
    private CameraPerlinShake _shake;
    private Transform? _camera;
    private RandomSource? _random;
    private Vector3 _start;
    private float _elapsed;
    private State _state;

    public CameraShakeRun(CameraPerlinShake shake) => _shake = shake;

    private enum State
    {
        Fresh,
        Shaking,
        Finished,
    }

    /// <summary>Ended by itself (not merely stopped with its sequence), so it can be begun again.</summary>
    public bool Finished => _state == State.Finished;

    public object? Current => null;

    /// <summary>Makes the run new, for <paramref name="shake"/>.</summary>
    public CameraShakeRun Begin(CameraPerlinShake shake)
    {
        _shake = shake;
        _camera = null;
        _random = null;
        _state = State.Fresh;
        return this;
    }

    public bool MoveNext()
    {
        if (_state == State.Finished)
        {
            return false;
        }
        if (_state == State.Fresh)
        {
            var camera = Camera.Main;
            if (camera == null)
            {
                _state = State.Finished;
                return false;
            }
            _camera = camera.Transform;
            _elapsed = 0f;
            _start = _camera.Position;
            _random = _shake.Engine.Random;
            _state = State.Shaking;
        }
        var duration = _shake.duration;
        if (_elapsed < duration)
        {
            _elapsed += Time.DeltaTime;
            var fade = CameraPerlinShake.ShakeFade(_elapsed, duration);
            var r1 = _random!.Range(0f, 1f);
            var r2 = _random.Range(0f, 1f);
            var magnitude = _shake.magnitude;
            _camera!.Position = _start + new Vector3(r1 * 0.5f * fade * magnitude, 0f, r2 * 0.5f * fade * magnitude);
            return true;
        }
        _camera!.Position = _start;
        _state = State.Finished;
        return false;
    }

    public void Reset() => throw new NotSupportedException("begin the run again instead");
}
