using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.flow;

/// <summary>
/// The smallest fighter the level's rules can be shown with: it registers when it starts running, dies once
/// (leaving the registry, then asking for the defeat test) and counts its victories.
/// </summary>
internal sealed class TestFighter : Controller
{
    public int Wins;
    public int Deaths;
    public bool IsEnemy;

    protected override void OnStart()
    {
        if (IsEnemy) GameplayManager.Instance.AddEnemy(this);
        else if (state is State.Run or State.EndgameJoystick) GameplayManager.Instance.AddPlayer(this);
    }

    public override void Death()
    {
        if (death) return;
        Deaths++;
        Owner.SetActive(false);
        death = true;
        if (IsEnemy)
        {
            GameplayManager.Instance.RemoveEnemy(this);
            return;
        }
        GameplayManager.Instance.RemovePlayer(this);
        GameplayManager.Instance.CheckLose();
    }

    public override void Win() => Wins++;
    public override void Init() { }
    public override void OnCharacterUpdate() { }
    public override void OnCharacterFixedUpdate() { }
    public override void ReceiveDamage(long damage) { }
    public override void Attack() { }
    public override void TakeDamage() { }
    public override CharacterAnimator? LoadCharacter() => null;
    public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint) { }
}
