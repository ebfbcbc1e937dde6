using System.Numerics;
using Skirmish.Platform.Animation;

namespace Skirmish.Game.Replay;

public static partial class ReplayComponent
{
    /// <summary>A rotation over time: one animation curve per component.</summary>
    public sealed class TimelinedQuaternion
    {
        public AnimationCurve x = new();
        public AnimationCurve y = new();
        public AnimationCurve z = new();
        public AnimationCurve w = new();

        /// <summary>Adds a key per component at the current timeline time.</summary>
        public void Add(Quaternion v) => Add(Now(), v);

        /// <summary>
        /// Adds a key per component at <paramref name="time"/>. A rotation whose components have the opposite sign
        /// of the last key's (the same rotation written the other way) is stored flipped, so interpolating the
        /// components between the two keys turns the short way instead of passing through a zero quaternion.
        /// </summary>
        public void Add(float time, Quaternion v)
        {
            var n = w.Length;
            if (n > 0)
            {
                var last = new Quaternion(x.Keys[^1].Value, y.Keys[^1].Value, z.Keys[^1].Value, w.Keys[^1].Value);
                if (Quaternion.Dot(last, v) < 0f)
                {
                    v = -v;
                }
            }
            x.AddKey(time, v.X);
            y.AddKey(time, v.Y);
            z.AddKey(time, v.Z);
            w.AddKey(time, v.W);
        }

        /// <summary>The rotation built from the interpolated components at <paramref name="time"/>, normalised (identity when all are 0).</summary>
        public Quaternion Get(float time)
        {
            var q = new Quaternion(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time), w.Evaluate(time));
            var length = q.Length();
            return length > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
        }

        internal IEnumerable<AnimationCurve> Curves()
        {
            yield return x;
            yield return y;
            yield return z;
            yield return w;
        }
    }
}
