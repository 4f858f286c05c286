/*
 * Checks the attack cycle of a fighter's model, from BeginAttack through the animator's attack
 * states to the blow and EndAttack. AnimatorFixture supplies a level, a fighter and its model, and
 * the tests advance the runtime frame by frame while watching animator flags, the current state
 * and the owner's count of blows. Variation draws are counted by comparing the runtime's generator
 * with a twin of the same seed, so an additional draw anywhere in the stepped code breaks those
 * tests.
 */
using Movarin;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

[Collection(GameStateCollection.Name)]
public sealed class AnimatorAttackTests
{
    [Fact]
    public void BeginAttackEveryFrameDrawsTheVariationOnlyOnTheFirstCall()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter();
        var animator = model._animator;
        // Reseeding comes after the fighter is built, so draws made during setup cannot put the
        // generator out of step with the twin.
        f.Runtime.Random.Reseed(77);
        var twin = new RandomSource(77);

        // No frame is stepped between the calls, so the animator raises no events and a draw can
        // come only from BeginAttack itself.
        for (int i = 0; i < 60; i++) model.BeginAttack();

        Assert.True(model.isAttacking);
        Assert.True(animator.GetBool("Attack"));
        Assert.False(animator.GetBool("W_attack"));
        Assert.Equal(twin.Range(0, 2), animator.GetInteger("AttackID"));
        // Exactly one draw was taken from the runtime's generator by the sixty calls.
        Assert.Equal(twin.NextUInt(), f.Runtime.Random.NextUInt());
    }

    [Fact]
    public void EveryPassThroughTheAttackStatePlaysTheVariationChosenAtTheStartOfThePassBefore()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter();
        var animator = model._animator;

        f.Runtime.Random.Reseed(5);
        int passes = 0;
        var seen = new HashSet<string>();
        // The state before the first attack is kept, so entering the first attack state counts as
        // a pass too.
        var last = animator.CurrentState;
        for (int frame = 0; frame < 1500; frame++)
        {
            // A fighting crowd member asks for the attack on every frame.
            model.BeginAttack();
            // Read after BeginAttack and before the step, this is the value the state machine sees
            // when it enters a state in that step. A value drawn during the step belongs to the
            // next pass.
            int before = animator.GetInteger("AttackID");
            f.Runtime.Step();
            var now = animator.CurrentState;
            // A pass begins when the state changes or when its normalized time jumps back. The
            // second test is needed because the same variation may be drawn twice running, which
            // leaves the state unchanged.
            if (now.IsTag(FighterStateMachine.AttackTag) && (now.State != last.State || now.NormalizedTime < last.NormalizedTime))
            {
                passes++;
                seen.Add(now.Name);
                Assert.Equal(before, now.Name == "Jab" ? 0 : now.Name == "Hook" ? 1 : -1);
            }
            // A new variation is drawn only early in a pass, never in its middle or at its end.
            if (animator.GetInteger("AttackID") != before) Assert.True(now.NormalizedTime <= 0.2f + 1e-4f, "AttackID changed at " + now);
            last = now;
        }

        Assert.True(passes >= 30, "only " + passes + " attack passes");
        Assert.Equal(new HashSet<string> { "Jab", "Hook" }, seen);
        // One draw for the first call and one at the start of every pass: nothing else took a variation.
        var twin = new RandomSource(5);
        // With 30 passes the twin draws 31 times, after which both generators must give the same
        // next number.
        for (int i = 0; i < 1 + passes; i++) twin.Range(0, 2);
        Assert.Equal(twin.NextUInt(), f.Runtime.Random.NextUInt());
    }

    [Fact]
    public void ASwordSwitchesToTheArmedFlagAndLosingItMidAttackLeavesThatFlagSet()
    {
        var f = new AnimatorFixture();
        // The sword is set before the fighter is built, so the model starts out armed.
        f.Data.userData.SwordIndex = 0;
        var model = f.AddFighter();
        var animator = model._animator;
        Assert.True(model.hasWeapon);

        model.BeginAttack();
        f.Frames(10);
        Assert.True(animator.GetBool("W_attack"));
        Assert.False(animator.GetBool("Attack"));
        Assert.True(animator.CurrentState.IsTag(FighterStateMachine.AttackTag));
        Assert.StartsWith("W_", animator.CurrentState.Name);

        f.Data.userData.SwordIndex = -1;
        // Changing the index alone does not tell the model. The callback makes it read the data
        // again, and it must run before EndAttack so that the attack ends with empty hands.
        f.Data.UpdateStatCallback?.Invoke();
        model.EndAttack();

        Assert.False(model.hasWeapon);
        Assert.False(model.isAttacking);
        Assert.False(animator.GetBool("Attack"));
        Assert.True(animator.GetBool("W_attack"));
        // The left-over flag does not keep the empty-handed fighter swinging.
        f.Frames(10);
        Assert.False(animator.CurrentState.IsTag(FighterStateMachine.AttackTag));
    }

    [Fact]
    public void EndAttackWithoutAnAttackAndRepeatedEndAttackChangeNothing()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter();
        var animator = model._animator;
        // The flag is raised by hand as a probe: if EndAttack acted without an attack under way,
        // it would clear it.
        animator.SetBool("Attack", true);

        model.EndAttack();
        Assert.True(animator.GetBool("Attack"));

        model.BeginAttack();
        model.EndAttack();
        // EndAttack has just cleared the flag, so it is raised again to probe the repeated call.
        animator.SetBool("Attack", true);
        model.EndAttack();
        Assert.True(animator.GetBool("Attack"));
    }

    [Fact]
    public void TheHitEventCallsTheOwnersTakeDamageOnceAtTheStrikeOfEveryPass()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter();
        var fighter = AnimatorFixture.OwnerOf(model);
        var animator = model._animator;
        // One call is enough here, because the flag stays set and the state machine goes on from
        // pass to pass.
        model.BeginAttack();

        int passes = 0;
        var last = animator.CurrentState;
        for (int frame = 0; frame < 400; frame++)
        {
            int before = fighter.Blows;
            f.Runtime.Step();
            var now = animator.CurrentState;
            if (now.IsTag(FighterStateMachine.AttackTag) && (now.State != last.State || now.NormalizedTime < last.NormalizedTime)) passes++;
            if (fighter.Blows != before)
            {
                Assert.Equal(before + 1, fighter.Blows);
                // The blow lands in the frame that crossed the strike time of the pass being played.
                Assert.True(now.IsTag(FighterStateMachine.AttackTag));
                // One frame advances normalized time by Frame / Length, so the blow may be seen at
                // most that far past the strike. A clip of 0.5 s would allow 0.02 / 0.5 = 0.04,
                // and the factor 1.01 absorbs rounding.
                Assert.InRange(now.NormalizedTime, FighterClips.StrikeTime, FighterClips.StrikeTime + AnimatorFixture.Frame / now.Length * 1.01f);
            }
            last = now;
        }

        Assert.True(passes >= 8);
        // Every finished pass struck once; the pass under way may or may not have reached its strike.
        Assert.InRange(fighter.Blows, passes - 1, passes);
    }

    [Fact]
    public void AStrikeStopsAtOnceWhenTheAttackEnds()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter();
        var fighter = AnimatorFixture.OwnerOf(model);
        model.BeginAttack();
        f.Frames(5);
        // Guards the test's meaning: without a swing in progress, zero blows at the end would
        // prove nothing.
        Assert.True(model._animator.CurrentState.IsTag(FighterStateMachine.AttackTag));

        model.EndAttack();
        f.Frames(30);

        Assert.Equal("Idle", model._animator.CurrentState.Name);
        Assert.Equal(0, fighter.Blows);
    }

    [Fact]
    public void EventsOfAModelWithoutAFighterDoNothing()
    {
        var f = new AnimatorFixture(effects: true);
        var model = f.AddLoneModel();

        // The operations are called directly first, where a missing fighter would throw. The
        // frames after BeginAttack then let the clips raise their own events on the same model.
        model.OnEnemyAttackEvent();
        model.OnAttackEvent();
        model.FireProjectile();
        model.UpdateState();
        model.BeginAttack();
        f.Frames(60);

        Assert.True(model._animator.CurrentState.IsTag(FighterStateMachine.AttackTag));
    }
}
