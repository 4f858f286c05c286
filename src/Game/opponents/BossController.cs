/*
 * Lets a boss be spawned, pooled and hidden like other fighters: CharacterSpawner takes one from
 * the pool by id or copies a prefab, then sets its state and id before activating it.
 */
using Movarin;
using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>A boss.</summary>
    public class BossController : Controller
    {
        /// <summary>The hit frame of the boss's area attack.</summary>
        public void OnAttackEvent() { }

        public override void Init() { }
        public override void OnCharacterUpdate() { }
        public override void OnCharacterFixedUpdate() { }
        public override void Death() { }
        public override void ReceiveDamage(long damage) { }
        public override void Attack() { }
        public override void TakeDamage() { }
        public override void Win() { }
        /// <summary>
        /// Null means no new model; CharacterSpawner's revive step, for example, keeps a body's
        /// current driver when it gets null.
        /// </summary>
        public override CharacterAnimator? LoadCharacter() => null;
        public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint) { }
    }
}
