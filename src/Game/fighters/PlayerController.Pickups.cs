using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>What the crowd member runs into on the track: pickups, idle fighters, obstacles and shells.</summary>
    public partial class PlayerController
    {
        /// <summary>Pickups the capsule runs into: jump pads, keys, coins and the ends of a boost strip.</summary>
        protected override void OnCapsuleHit(CapsuleHit hit)
        {
            var other = hit.Collider;
            if (other.CompareTag("Jump"))
            {
                if (!Jump)
                {
                    Jump = true;
                    jumpTime = 0f;
                    EffectManager.Instance?.SpawnJumpSound(Transform.Position);
                }
            }
            else if (other.CompareTag("Key"))
            {
                var data = DataManager.Instance;
                // A key past the third is still picked up, it just counts for nothing.
                data.userData.CurrentKeys = Math.Min(data.userData.CurrentKeys + 1, 3);
                data.SaveUserData();
                other.Owner.SetActive(false);
                UIManager.Instance?.topbarIngame?.UpdateKeys();
                EffectManager.Instance?.SpawnKeySound(Transform.Position);
            }
            else if (other.CompareTag("Coin"))
            {
                CollectCoin(other.Owner);
            }

            var level = Level;
            if (level == null) return;
            var name = other.Owner.Name;
            if (name == "BeginBoosting")
            {
                level.isBoosting = true;
                other.Owner.SetActive(false);
            }
            else if (name == "EndBoosting")
            {
                level.isBoosting = false;
                other.Owner.SetActive(false);
            }
        }

        public void CollectCoin(SceneObject coinObj)
        {
            coinObj.SetActive(false);
            var data = DataManager.Instance;
            data.AddGold(DataManager.AddSaturated(data.userData.GoldIncrease, 15));
            var effects = EffectManager.Instance;
            if (effects == null) return;
            var pos = coinObj.Transform.Position;
            effects.SpawnCoinCollectSound(pos);
            effects.SpawnCoinCollectEffect(pos);
        }

        /// <summary>Collecting idle fighters, obstacles and cannon shells, all through the member's triggers.</summary>
        protected override void OnTriggerEnter(Collider other)
        {
            if (state == State.Run)
            {
                var parent = other.Owner.Parent;
                if (parent != null && parent.CompareTag("Player"))
                {
                    var idle = parent.GetComponent<PlayerController>();
                    // A crowd at its largest leaves idle fighters standing.
                    if (idle != null && idle.state == State.Idle && (Level == null || CrowdLimit.HasRoom(Level.playersList.Count)))
                    {
                        idle.SetState(State.Run);
                        EffectManager.Instance?.SpawnCollectedSound(Transform.Position);
                    }
                }
                if (other.CompareTag("Obstacle")) CheckObstacle(other);
                else if (other.CompareTag("Boom")) other.Owner.GetComponent<CanonBoom>()?.Explosion();
            }
            if (idleDie && state == State.Idle && other.CompareTag("Obstacle")) CheckObstacle(other);
        }

        /// <summary>An obstacle kills, unless the crowd is boosting: then the obstacle is smashed.</summary>
        public void CheckObstacle(Collider hit)
        {
            if (!hit.CompareTag("Obstacle")) return;
            var level = Level;
            if (level == null || !level.isBoosting)
            {
                Death();
                return;
            }
            var obstacle = hit.Owner;
            if (!obstacle.ActiveSelf) return;
            obstacle.SetActive(false);
            var effects = EffectManager.Instance;
            if (effects == null) return;
            var pos = obstacle.Transform.Position;
            effects.SpawnObstacleEffect(new Vector3(pos.X, 2.6f, pos.Z));
            effects.SpawnObstacleSound(pos);
        }
    }
}
