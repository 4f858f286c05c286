using System.Numerics;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>Drives a fighter model's animation state machine.</summary>
    public class CharacterAnimator : Component
    {
        public Template<JetRocketController> rocketPrefab = null!;
        public SceneObject firePoint = null!;
        public bool hasWeapon;
        public bool updateRot = true;
        public Character _character = null!;
        public bool isAttacking;

        public void UpdateState() { }
        public void BeginAttack() { }
        public void EndAttack() { }
        public void Win() { }
        public void SetFalling(bool fall) { }
        public void UpgradeAnim(int index) { }
        public void SetWeapon(bool val) { }
        public Vector3 GetFootPosition() => Transform.Position;
        public Vector3 GetLeftFootPosition() => Transform.Position;
        public Vector3 GetRightFootPosition() => Transform.Position;
    }
}
