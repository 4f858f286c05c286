using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>The crowd member's targets and fights: track clashes, battles, damage, death and its rockets.</summary>
    public partial class PlayerController
    {
        // Squared distances: a member chosen by a track enemy stands this close; a battling member strikes from here.
        private const float StandDistanceSq = 5f;
        private const float StrikeDistanceSq = 10f;

        public void SetAttack_1(EnemyController enemy)
        {
            target = enemy;
            state = State.Attack_1;
        }

        public void SetAttack_2(EnemyController enemy)
        {
            target = enemy;
            state = State.Attack_2;
        }

        /// <summary>
        /// A track clash whose enemy is gone (fallen to this member's own blow, or to anything else) is over for the
        /// member too. Left standing where it fought, it would never reach the endgame, and a few of them in the
        /// lane can hold the last runners back so the level never ends.
        /// </summary>
        private bool ClashOver() =>
            GameplayManager.Run && !GameplayManager.EndGame && (target == null || !target.Owner.ActiveInHierarchy);

        /// <summary>Back in the running crowd: no foe, no attack loop, steered by the touch field again.</summary>
        private void RejoinRun()
        {
            target = null;
            state = State.Run;
            character?.EndAttack();
        }

        private Vector3 GetMovementToTarget()
        {
            if (state == State.Attack_2) target = BattleTarget();
            if (target == null || !target.Owner.ActiveInHierarchy) return Vector3.Zero;
            var offset = target.Transform.Position - Transform.Position;
            if (offset.LengthSquared() < StandDistanceSq) return Vector3.Zero;
            var dir = Flat(Normalized(offset));
            return dir;
        }

        /// <summary>The foe of a battle, chosen afresh every frame: the nearest battling enemy, or the special gift box.</summary>
        private Controller? BattleTarget()
        {
            var level = Level;
            if (level == null) return null;
            switch (level.mode)
            {
                case Mode.Run:
                    return level.GetClosestEnemy(Transform.Position);
                case Mode.Special:
                    return level.endgame != null ? level.endgame.specialGiftBoxController : null;
                default:
                    return null;
            }
        }

        private void CheckAttack()
        {
            if (state != State.Attack_2) return;
            if (target != null && !target.Owner.ActiveInHierarchy) target = null;
            if (target == null) target = FallbackTarget();
            if (target != null && Vector3.DistanceSquared(target.Transform.Position, Transform.Position) < StrikeDistanceSq)
            {
                character?.BeginAttack();
                // Stands and faces the foe, overriding this frame's walk.
                Move(Vector3.Zero);
            }
            else
            {
                character?.EndAttack();
            }
        }

        private Controller? FallbackTarget()
        {
            var level = Level;
            if (level == null) return null;
            var endgame = level.endgame;
            if (endgame == null) return null;
            if (level.mode == Mode.Run) return endgame.platformBattle != null ? endgame.platformBattle.GetClosestEnemy(Transform.Position) : null;
            if (level.mode == Mode.Special) return endgame.specialGiftBoxController;
            return null;
        }

        public override void Attack() { }

        public void OnBattle() { }

        public override void TakeDamage()
        {
            if (target != null) target.ReceiveDamage(damage);
        }

        public override void ReceiveDamage(long damage)
        {
            if (death) return;
            EffectManager.Instance?.SpawnCharacterVoiceSound(Transform.Position);
            TakeHit(damage);
        }

        public override void Death()
        {
            if (death) return;
            Level?.RemovePlayer(this);
            SpawnDeathEffects();
            // Flagged before the object goes, so nothing its deactivation sets off can run this twice.
            death = true;
            Owner.SetActive(false);
            Level?.CheckLose();
        }

        public override void Win() => Character?.CharacterAnim?.Win();

        public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint)
        {
            if (target == null) return;
            Rockets.Launch(GetRocket(rocketPrefab), firePoint, target, damage);
        }

        /// <summary>A parked rocket, or a new inactive copy when there is none.</summary>
        public JetRocketController GetRocket(Template<JetRocketController> rocketPrefab) => Rockets.Take(Runtime, rocketPrefab);
    }
}
