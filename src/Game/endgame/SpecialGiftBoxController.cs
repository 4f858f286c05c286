using Movarin;
using Tallyrun.Runtime;

/// <summary>The gift box at the end of a Special-mode track; the crowd hits it open.</summary>
public class SpecialGiftBoxController : Controller
{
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
