using Skirmish.Platform.Animation;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Replay;

public static partial class ReplayComponent
{
    /// <summary>A transform over time: world position, world rotation and local scale.</summary>
    public sealed class RecordData
    {
        public TimelinedVector3 position = new();
        public TimelinedQuaternion rotation = new();
        public TimelinedVector3 scale = new();

        /// <summary>Records the transform at the current timeline time.</summary>
        public void Add(Transform t) => Add(Now(), t);

        /// <summary>Records the transform's world position, world rotation and local scale at <paramref name="time"/>.</summary>
        public void Add(float time, Transform t)
        {
            position.Add(time, t.Position);
            rotation.Add(time, t.Rotation);
            scale.Add(time, t.LocalScale);
        }

        /// <summary>Places the transform as recorded at <paramref name="time"/>; with nothing recorded it is left alone.</summary>
        public void Set(float time, Transform t)
        {
            if (position.x.Length == 0)
            {
                return;
            }
            t.Position = position.Get(time);
            t.Rotation = rotation.Get(time);
            t.LocalScale = scale.Get(time);
        }

        /// <summary>Keys of the position (one per record).</summary>
        public int Count => position.x.Length;

        /// <summary>How many curves a record has: <see cref="Curve"/> takes 0 to 9.</summary>
        public const int CurveCount = 10;

        /// <summary>Curve <paramref name="index"/> in the order of <see cref="Curves"/>, without building an enumerator.</summary>
        public AnimationCurve Curve(int index) => index switch
        {
            0 => position.x,
            1 => position.y,
            2 => position.z,
            3 => rotation.x,
            4 => rotation.y,
            5 => rotation.z,
            6 => rotation.w,
            7 => scale.x,
            8 => scale.y,
            9 => scale.z,
            _ => throw new ArgumentOutOfRangeException(nameof(index)),
        };

        /// <summary>The ten curves in a fixed order: position x y z, rotation x y z w, scale x y z.</summary>
        public IEnumerable<AnimationCurve> Curves() => position.Curves().Concat(rotation.Curves()).Concat(scale.Curves());
    }
}
