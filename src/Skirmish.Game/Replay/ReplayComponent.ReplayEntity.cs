using System.Collections;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Navigation;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Sequences;

namespace Skirmish.Game.Replay;

public static partial class ReplayComponent
{
    /// <summary>
    /// Records its object's transform on the replay timeline while the scene's <see cref="ReplayManager"/> records, and
    /// places the object from the timeline whenever the replay time changes. When the replay starts, the object's rigid
    /// body becomes kinematic and its navigation agent and animation controller are switched off, so only the replay
    /// moves it. An object without any of them still replays its transform.
    /// </summary>
    public sealed class ReplayEntity : Component
    {
        public RecordData data = new();
        public NavAgent? agent;
        public Component? animator;
        private ReplayManager? _manager;

        public Rigidbody? rigidbody { get; set; }

        protected override void Start()
        {
            _manager = ReplayManager.Singleton;
            if (_manager?.PlaybackLength == null)
            {
                // A loaded timeline is only played back; nothing to record.
                StartSequence(Record());
            }
            if (_manager != null)
            {
                _manager.OnReplayTimeChange += Replay;
                _manager.OnReplayStart += OnReplayStart;
            }
            rigidbody ??= GetComponent<Rigidbody>();
            agent ??= GetComponent<NavAgent>();
            animator ??= (Component?)GetComponent<Platform.Animation.Animator>() ?? GameObject.GetComponentInChildren<IAnimator>(true) as Component;
        }

        protected override void OnDestroy()
        {
            if (_manager != null)
            {
                _manager.OnReplayTimeChange -= Replay;
                _manager.OnReplayStart -= OnReplayStart;
            }
        }

        /// <summary>Places the object as recorded at timeline time <paramref name="t"/>.</summary>
        public void Replay(float t) => data.Set(t, Transform);

        /// <summary>Hands the object to the replay: kinematic body, navigation and animation off (each only if present).</summary>
        public void OnReplayStart()
        {
            if (rigidbody != null)
            {
                rigidbody.IsKinematic = true;
                rigidbody.Velocity = System.Numerics.Vector3.Zero;
            }
            if (agent != null)
            {
                agent.Enabled = false;
            }
            if (animator != null)
            {
                animator.Enabled = false;
            }
        }

        private IEnumerator Record()
        {
            var wait = new WaitSeconds(1f / Math.Max(1, _manager?.recordRate ?? ReplayManager.DefaultRecordRate));
            while (true)
            {
                yield return wait;
                if (_manager is { isRecording: true })
                {
                    data.Add(_manager.GetCurrentTime(), Transform);
                }
            }
        }
    }
}
