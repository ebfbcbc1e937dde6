using System.Numerics;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Procedural animation of a primitive hero model, serving as the character's animation controller. Its inputs are
/// the character's animation parameters ("Forward", "VelX", "VelZ", "playerState", the "isShooting" trigger and the
/// emote number "taunt"); it bobs the body while walking, leans into strafes, kicks the arms and body back on a shot
/// and plays the emote states "Taunt0".."Taunt29" when the state turns to <see cref="Skirmish.Game.Match.PlayerState.Taunt"/>.
/// </summary>
public sealed class HeroPose : Component, IAnimator
{
    public const string LocomotionState = "Locomotion";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>Seconds an emote pose plays.</summary>
    public const float TauntSeconds = 2f;

    public const int TauntCount = 30;

    private float _walkPhase;
    private float _recoil;
    private float _tauntTime = -1f;
    private float _lean;
    private float _pitch;

    /// <summary>Moves up and down and leans (the model's body).</summary>
    public Transform? Body { get; set; }

    public Transform? ArmLeft { get; set; }

    public Transform? ArmRight { get; set; }

    public Transform? Head { get; set; }

    /// <summary>The weapon handler; while it asks for the left-hand grip the left arm reaches for the rifle.</summary>
    public WeaponHandler? Handler { get; set; }

    // Inputs, written by the character's animation values each frame.
    public float Forward { get; set; }

    public float VelX { get; set; }

    public float VelZ { get; set; }

    public int PlayerState { get; set; } = 1;

    /// <summary>The emote being played, or -1.</summary>
    public int Taunt { get; private set; } = -1;

    /// <summary>The animation state name now playing: "Taunt{n}" during an emote, else "Locomotion".</summary>
    public string StateName => Taunt >= 0 ? "Taunt" + Taunt : LocomotionState;

    public bool IsTaunting => Taunt >= 0;

    /// <summary>Seconds into the current emote.</summary>
    public float TauntTime => _tauntTime;

    /// <summary>The "isShooting" trigger: a short recoil.</summary>
    public void Shoot() => _recoil = 1f;

    /// <summary>Starts the emote pose of that number (0..29; others are ignored).</summary>
    public void PlayTaunt(int number)
    {
        if (number < 0 || number >= TauntCount)
        {
            return;
        }
        Taunt = number;
        _tauntTime = 0f;
    }

    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case "Forward": Forward = value; break;
            case "VelX": VelX = value; break;
            case "VelZ": VelZ = value; break;
        }
        _floats[name] = value;
    }

    public void SetInteger(string name, int value)
    {
        _ints[name] = value;
        if (name != "playerState")
        {
            return;
        }
        var was = PlayerState;
        PlayerState = value;
        if (value == (int)Match.PlayerState.Taunt && was != value)
        {
            PlayTaunt(GetInteger("taunt"));
        }
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public void SetTrigger(string name)
    {
        if (name == "isShooting")
        {
            Shoot();
        }
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public string CurrentStateName(int layer) => StateName;

    public float CurrentStateLength(int layer) => Taunt >= 0 ? TauntSeconds : 1f;

    public float CurrentStateNormalizedTime(int layer) => Taunt >= 0 ? _tauntTime / TauntSeconds : 0f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var speed = Math.Clamp(Forward, 0f, 1.5f);
        _walkPhase += dt * (4f + 8f * speed);
        _recoil = MathF.Max(0f, _recoil - dt * 6f);
        _lean = MathUtilLerp(_lean, -Math.Clamp(VelX, -1f, 1f) * 14f, dt * 10f);
        _pitch = MathUtilLerp(_pitch, Math.Clamp(VelZ, -1f, 1f) * 7f, dt * 10f);
        if (Taunt >= 0)
        {
            _tauntTime += dt;
            if (_tauntTime >= TauntSeconds)
            {
                Taunt = -1;
                _tauntTime = -1f;
            }
        }

        var bob = MathF.Abs(MathF.Sin(_walkPhase)) * 0.14f * speed + MathF.Sin(_walkPhase * 0.5f) * 0.015f;
        var swing = MathF.Sin(_walkPhase) * 35f * speed;
        var bodyPos = new Vector3(0f, bob, -0.12f * _recoil);
        var bodyRot = new Vector3(_pitch - 8f * _recoil, 0f, _lean);
        var grip = Handler?.LeftHandWeight ?? 0f;
        var armL = new Vector3(swing * (1f - grip) + (-62f - 40f * _recoil) * grip, 0f, -25f * grip);
        // The weapon arm stays close to level (the muzzle is where shots start, so it must stay below the walls'
        // tops): a small walk swing and a short kick.
        var armR = new Vector3(-0.3f * swing - 25f * _recoil - 70f, 0f, 0f);
        var head = Vector3.Zero;
        if (Taunt >= 0)
        {
            TauntPose(Taunt, _tauntTime, ref bodyPos, ref bodyRot, ref armL, ref armR, ref head);
        }
        Set(Body, bodyPos, bodyRot);
        SetRotation(ArmLeft, armL);
        SetRotation(ArmRight, armR);
        SetRotation(Head, head);
    }

    /// <summary>
    /// Thirty emotes from six body motions × five arm gestures: the number n picks body motion n / 5 and gesture n % 5.
    /// </summary>
    internal static void TauntPose(int n, float t, ref Vector3 bodyPos, ref Vector3 bodyRot, ref Vector3 armL, ref Vector3 armR, ref Vector3 head)
    {
        var w = MathF.Sin(t * 9f);
        var ease = MathF.Sin(Math.Clamp(t / TauntSeconds, 0f, 1f) * MathF.PI);
        switch (n / 5)
        {
            case 0: bodyPos.Y += MathF.Abs(MathF.Sin(t * 6f)) * 0.5f * ease; break;          // hop
            case 1: bodyRot.Y += t / TauntSeconds * 720f; break;                               // spin
            case 2: bodyRot.Z += w * 18f * ease; break;                                        // sway
            case 3: bodyRot.X += 25f * ease; head.X -= 20f * ease; break;                       // bow
            case 4: bodyPos.Y -= 0.35f * ease * MathF.Abs(w); break;                           // squat
            default: bodyRot.X -= 15f * ease; bodyPos.Y += 0.2f * ease; break;                 // puff up
        }
        switch (n % 5)
        {
            case 0: armR = new Vector3(-170f + w * 25f, 0f, 0f); break;                        // wave
            case 1: armL = new Vector3(-170f, 0f, 0f); armR = new Vector3(-170f, 0f, 0f); break; // both up
            case 2: armL = new Vector3(-90f, 0f, w * 40f); armR = new Vector3(-90f, 0f, -w * 40f); break; // flap
            case 3: armL = new Vector3(-40f, 0f, 60f); armR = new Vector3(-40f, 0f, -60f); head.Y += w * 30f; break; // shrug
            default: armR = new Vector3(-120f + w * 40f, 0f, 0f); armL = new Vector3(w * -40f, 0f, 0f); break; // punch
        }
    }

    private static float MathUtilLerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static void Set(Transform? t, Vector3 position, Vector3 euler)
    {
        if (t == null)
        {
            return;
        }
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
    }

    private static void SetRotation(Transform? t, Vector3 euler)
    {
        if (t != null)
        {
            t.LocalEulerAngles = euler;
        }
    }
}
