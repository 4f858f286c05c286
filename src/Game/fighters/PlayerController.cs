using pelmora.controller;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>One fighter of the player's crowd.</summary>
    public class PlayerController : Controller
    {
        public bool idleDie;
        public Controller? target;
        public CharacterAnimator character = null!;

        public void SetState(State newState) => state = newState;
        public void SetAttack_1(EnemyController enemy) { target = enemy; state = State.Attack_1; }
        public void SetAttack_2(EnemyController enemy) { target = enemy; state = State.Attack_2; }
        public void UpdateStats() { }
        public void PowerUpStats() { }
        public void UpLevelMerge() { }
        public override void Init() { }
        public override void OnCharacterUpdate() { }
        public override void OnCharacterFixedUpdate() { }
        public override void Death() { }
        public override void ReceiveDamage(long damage) { }
        public override void Attack() { }
        public override void TakeDamage() { }
        public override void Win() { }
        public override CharacterAnimator? LoadCharacter() => null;
        public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint) { }
    }
}
