using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>A pressure plate: the first time the crowd steps on it, it sinks and its traps start moving.</summary>
    public class TriggerController : Component
    {
        /// <summary>How far the plate sinks (its local z) and how long that takes.</summary>
        private const float SunkZ = -0.26f;
        private const float SinkSeconds = 0.25f;

        /// <summary>Traps that stand still until the plate is stepped on; each is enabled and played from its start.</summary>
        public List<Animator> animators = new();

        /// <summary>The part of the plate that sinks.</summary>
        public SceneObject trigger = null!;

        /// <summary>Set on the first step: a plate works once per scene.</summary>
        public bool isTrigger;

        protected override void OnTriggerEnter(Collider other)
        {
            if (isTrigger || !other.CompareTag("Player")) return;
            isTrigger = true;
            if (trigger != null) Runtime.Tweens.LocalMoveZ(trigger.Transform, SunkZ, SinkSeconds);
            for (int i = 0; i < animators.Count; i++)
            {
                var animator = animators[i];
                if (animator == null) continue;
                animator.Enabled = true;
                animator.Rebind();
            }
        }
    }
}
