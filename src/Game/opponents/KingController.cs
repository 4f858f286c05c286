using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>
    /// The king of a castle, a figure without a fight: at start it drops or jumps down from where it stands,
    /// drifting back along the track, and on its first landing after half a second it stands still for good. It
    /// takes no damage, is never a target and does not register with the level.
    /// </summary>
    public class KingController : Controller
    {
        /// <summary>Authored: the king's body, re-textured at start.</summary>
        public MeshRenderer? skinnedMeshRenderer;

        /// <summary>Movement input while getting down.</summary>
        public Vector3 moveDir = new(0f, 0f, -0.7f);

        /// <summary>Seconds before the king may stop.</summary>
        public float time = 0.5f;

        /// <summary>Before the first tick: the king's texture, a jump, and the falling pose.</summary>
        protected override void OnStart()
        {
            var texture = DataManager.Instance?.gameConfig.enemyTexture;
            if (skinnedMeshRenderer != null && !string.IsNullOrEmpty(texture)) skinnedMeshRenderer.Texture = texture;
            var body = Character;
            if (body == null) return;
            body._jumpInput = true;
            // The body may not have taken its driver yet: it starts after the king.
            (body.CharacterAnim ?? LoadCharacter())?.SetFalling(true);
        }

        public override void OnCharacterUpdate()
        {
            var body = Character;
            if (body == null) return;
            time = MathF.Max(0f, time - Runtime.Time.Delta);
            if (time == 0f && body.IsGrounded)
            {
                body._jumpInput = false;
                moveDir = Vector3.Zero;
            }
            body.SetMovementInput(moveDir);
        }

        /// <summary>
        /// The king makes no model: its template carries one, and the body takes that model's driver from here, as
        /// it takes a boss's from among its children.
        /// </summary>
        public override CharacterAnimator? LoadCharacter() => GetComponentInChildren<CharacterAnimator>(includeInactive: true);

        public override void Init() { }
        public override void OnCharacterFixedUpdate() { }
        public override void Death() { }
        public override void ReceiveDamage(long damage) { }
        public override void Attack() { }
        public override void TakeDamage() { }
        public override void Win() { }
        public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint) { }
    }
}
