using System.Numerics;
using Tallyrun.Runtime;

namespace pelmora.managers
{
    /// <summary>Plays every effect and one-shot sound.</summary>
    public class EffectManager : Component
    {
        public static EffectManager Instance = null!;
        public void TurnOnRunning() { }
        public void TurnOffRunning() { }
        public void SpawnEnemyBloodEffect(Vector3 pos, Color colour) { }
        public void SpawnExplosionEffect(Vector3 pos) { }
        public void SpawnUpgradeEffect(Vector3 pos, SceneObject parent) { }
        public void SpawnUpgradeCharacterEffect(Vector3 pos) { }
        public void SpawnBuffStatsEffect(Vector3 pos) { }
        public void SpawnObstacleEffect(Vector3 pos) { }
        public void SpawnJumpEffect(Vector3 pos) { }
        public void SpawnFootStepEffect(Vector3 pos) { }
        public void SpawnHitEffect(Vector3 pos) { }
        public void SpawnMergeEffect(Vector3 pos) { }
        public void SpawnCoinCollectEffect(Vector3 pos) { }
        public void SpawnCollectedSound(Vector3 pos) { }
        public void SpawnOpenBoxSound(Vector3 pos) { }
        public void SpawnUpgradeSound() { }
        public void SpawnMergeSound(Vector3 pos) { }
        public void SpawnKeySound(Vector3 pos) { }
        public void SpawnCoinSound(Vector3 pos) { }
        public void SpawnCompletedSound(Vector3 pos) { }
        public void SpawnCompletedVoiceSound(Vector3 pos) { }
        public void SpawnCharacterVoiceSound(Vector3 pos) { }
        public void SpawnEnemySound(Vector3 pos, int id) { }
        public void SpawnDeathSound(Vector3 pos) { }
        public void SpawnHitSound(Vector3 pos) { }
        public void SpawnExplosionsSound(Vector3 pos) { }
        public void SpawnObstacleSound(Vector3 pos) { }
        public void SpawnFireSound(Vector3 pos) { }
        public void SpawnCoinCollectSound(Vector3 pos) { }
        public void SpawnJumpSound(Vector3 pos) { }
        public void SpawnStepSound(Vector3 pos) { }
    }
}
