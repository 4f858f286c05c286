/*
 * Feeds a chosen model to a character body and records what that model's events send back.
 * LoadCharacter hands out Model, which may be null, TakeDamage and SpawnRocket only record, and
 * Win is passed on to the model if there is one.
 */
using Movarin;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

/// <summary>A fighter that wears a given model and counts the calls its model's events make on it.</summary>
internal sealed class AnimatorTestFighter : Controller
{
    public CharacterAnimator? Model;
    public int Blows;
    public int Rockets;
    public SceneObject? RocketFiredFrom;

    public override void TakeDamage() => Blows++;

    public override void SpawnRocket(Template<JetRocketController> rocketPrefab, SceneObject firePoint)
    {
        Rockets++;
        // Holds the latest fire point only; a second rocket overwrites the first.
        RocketFiredFrom = firePoint;
    }

    public override CharacterAnimator? LoadCharacter() => Model;
    public override void Init() { }
    public override void OnCharacterUpdate() { }
    public override void OnCharacterFixedUpdate() { }
    public override void Death() { }
    public override void ReceiveDamage(long damage) { }
    public override void Attack() { }
    public override void Win() => Model?.Win();
}
