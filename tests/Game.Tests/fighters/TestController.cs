using Movarin;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

/// <summary>
/// A fighter with no behaviour of its own: it writes down the body's calls into it, and can hand the body a model
/// (an animation driver on a child) when asked to load one.
/// </summary>
internal sealed class TestController : Controller
{
    public readonly List<string> Calls = new();
    public bool MakesModel;
    public CharacterAnimator? Model;
    public int Updates;
    public int FixedUpdates;

    public override CharacterAnimator? LoadCharacter()
    {
        Calls.Add("LoadCharacter");
        if (!MakesModel) return null;
        Model = Runtime.CreateObject("model", Owner).AddComponent(new CharacterAnimator());
        return Model;
    }

    public override void Init() => Calls.Add("Init");
    public override void OnCharacterUpdate() => Updates++;
    public override void OnCharacterFixedUpdate() => FixedUpdates++;
    public override void Death() { }
    public override void ReceiveDamage(long damage) { }
    public override void Attack() { }
    public override void TakeDamage() { }
    public override void Win() { }
    public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint) { }
}
