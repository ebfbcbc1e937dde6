using System.Numerics;
using Skirmish.Platform.Animation;

namespace Skirmish.Game.Replay;

public static partial class ReplayComponent
{
    /// <summary>A vector over time: one animation curve per component.</summary>
    public sealed class TimelinedVector3
    {
        public AnimationCurve x = new();
        public AnimationCurve y = new();
        public AnimationCurve z = new();

        /// <summary>Adds a key per component at the current timeline time.</summary>
        public void Add(Vector3 v) => Add(Now(), v);

        /// <summary>Adds a key per component at <paramref name="time"/> (ignored where a curve has a key at that time already).</summary>
        public void Add(float time, Vector3 v)
        {
            x.AddKey(time, v.X);
            y.AddKey(time, v.Y);
            z.AddKey(time, v.Z);
        }

        /// <summary>The vector of the interpolated components at <paramref name="time"/>.</summary>
        public Vector3 Get(float time) => new(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time));

        internal IEnumerable<AnimationCurve> Curves()
        {
            yield return x;
            yield return y;
            yield return z;
        }
    }
}
