/*
 * Follows swords and shields from the player's record into the hands of the models. A test sets
 * the record's weapon indexes, through an upgrade or through Equip, and the stat callback passes
 * the change on to the models that are active. It then reads the model's ItemController for the
 * weapon objects and the animator's "W_value" for the armed pose. The cases cover parked fighters,
 * switching back and forth, negative indexes and weapons following a moving hand.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

[Collection(GameStateCollection.Name)]
public sealed class WeaponTests
{
    [Fact]
    public void TheFirstAttackUpgradeArmsEveryActiveModelAtOnceAndAParkedOneWhenShown()
    {
        var f = new AnimatorFixture();
        f.Data.userData.Gold = 10_000;
        var a = f.AddFighter(0);
        var b = f.AddFighter(5);
        var parked = f.AddFighter(9);
        // The model's parent is the fighter's root, so this parks the whole fighter, as opposed to
        // switching off the model alone.
        parked.Owner.Parent!.SetActive(false);
        Assert.False(a.hasWeapon);

        f.Data.UpgradeAttack(false);

        Assert.Equal(0, f.Data.userData.SwordIndex);
        foreach (var model in new[] { a, b })
        {
            var items = model.GetComponent<ItemController>()!;
            Assert.Equal(0, items.swordCurrentIndex);
            Assert.Same(items.rightHand, items.currentSword!.Parent);
            Assert.True(items.currentSword.ActiveInHierarchy);
            Assert.Equal(Vector3.Zero, items.currentSword.Transform.LocalPosition);
            Assert.True(model.hasWeapon);
            Assert.Equal(1f, model._animator.GetFloat("W_value"));
        }
        // Both models show sword 0 but hold separate objects, since one object can hang on only
        // one hand.
        Assert.NotSame(Sword(a), Sword(b));
        Assert.Null(Sword(parked));

        // No second upgrade is made: becoming active is enough for the parked model to read the
        // record and catch up.
        parked.Owner.Parent!.SetActive(true);
        Assert.Equal(0, parked.GetComponent<ItemController>()!.swordCurrentIndex);
        Assert.True(parked.hasWeapon);
    }

    [Fact]
    public void ADefenceUpgradePutsAShieldInTheLeftHandWithoutArmingTheAttack()
    {
        var f = new AnimatorFixture();
        f.Data.userData.Gold = 10_000;
        var model = f.AddFighter();

        f.Data.UpgradeDefend(false);

        var items = model.GetComponent<ItemController>()!;
        Assert.Equal(0, items.shieldCurrentIndex);
        Assert.Same(items.leftHand, items.currentShield!.Parent);
        // The armed flag and pose depend on the sword alone; a shield at index 0 leaves "W_value"
        // at 0.
        Assert.False(model.hasWeapon);
        Assert.Equal(0f, model._animator.GetFloat("W_value"));
    }

    [Fact]
    public void EachModelParksItsOwnWeaponsAndTakesThemBackWhenThePlayerSwitchesBack()
    {
        var f = new AnimatorFixture();
        var a = f.AddFighter(0);
        var b = f.AddFighter(1);
        var itemsA = a.GetComponent<ItemController>()!;

        Equip(f, sword: 0, shield: 0);
        var swordA0 = Sword(a)!;
        var shieldA0 = itemsA.currentShield!;
        var swordB0 = Sword(b)!;

        // Sword 0 and shield 0 leave the hands here. They must be switched off and kept, since the
        // next change has to bring back the very same objects.
        Equip(f, sword: 1, shield: 2);
        Assert.NotSame(swordA0, Sword(a));
        Assert.False(swordA0.ActiveSelf);
        Assert.False(shieldA0.ActiveSelf);

        Equip(f, sword: 0, shield: 0);
        Assert.Same(swordA0, Sword(a));
        Assert.Same(shieldA0, itemsA.currentShield);
        Assert.Same(swordB0, Sword(b));
        Assert.True(swordA0.ActiveSelf);
        // Two swords and two shields ever made per hand: switching back made no new copies.
        Assert.Equal(2, itemsA.rightHand.Children.Count(c => c.Name.StartsWith("Sword_")));
        // The count includes switched-off children: shields 0 and 2 are both still under the hand,
        // though only one is shown.
        Assert.Equal(2, itemsA.leftHand.Children.Count(c => c.Name.StartsWith("Shield_")));

        // The parked copy sits under this model's own key.
        Equip(f, sword: 1, shield: 0);
        // Sword 1 has to be equipped first so that sword 0 is back in the pool. The key joins the
        // model's instance id and the weapon index, for example "Sword_42_0", which keeps one
        // model from drawing another's copy.
        Assert.Same(swordA0, ObjectPool.Get<SceneObject>("Sword_" + a.Owner.InstanceId + "_0"));
    }

    [Fact]
    public void ANegativeIndexKeepsTheWeaponsShownAndDisarmsTheAttack()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter();
        var items = model.GetComponent<ItemController>()!;
        Equip(f, sword: 2, shield: 1);
        var sword = items.currentSword;
        var shield = items.currentShield;

        // The record now says -1 while the holder stays at 2: what is shown and what counts as
        // armed are separate, and only the second follows a negative index.
        Equip(f, sword: -1, shield: -1);

        Assert.Same(sword, items.currentSword);
        Assert.True(sword!.ActiveSelf);
        Assert.Same(shield, items.currentShield);
        Assert.Equal(2, items.swordCurrentIndex);
        Assert.False(model.hasWeapon);
        Assert.Equal(0f, model._animator.GetFloat("W_value"));
    }

    [Fact]
    public void APooledFighterShownAgainStillHoldsItsSwordAndTheArmedPose()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter();
        Equip(f, sword: 1, shield: -1);
        var root = model.Owner.Parent!;

        // Switching the root off and on is what a trip through the pool does to a fighter. The
        // armed pose has to survive it, so that the next attack enters a state whose name starts
        // with "W_".
        root.SetActive(false);
        root.SetActive(true);

        Assert.Equal(1, model.GetComponent<ItemController>()!.swordCurrentIndex);
        Assert.True(model.hasWeapon);
        Assert.Equal(1f, model._animator.GetFloat("W_value"));
        model.BeginAttack();
        f.Frames(3);
        Assert.StartsWith("W_", model._animator.CurrentState.Name);
    }

    [Fact]
    public void ADeactivatedModelNoLongerFollowsUpgrades()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter();
        // Only the model is switched off and its root stays active, so the model's own state
        // decides whether it hears the callback. Index -1 means no sword was ever taken up.
        model.Owner.SetActive(false);

        Equip(f, sword: 3, shield: 3);

        var items = model.GetComponent<ItemController>()!;
        Assert.Equal(-1, items.swordCurrentIndex);
        Assert.Null(items.currentShield);
    }

    /// <summary>Writes the record's weapon indexes and tells the listeners, as an upgrade does.</summary>
    /// <summary>The weapons ride on the hands through the attack swings, and the model's own turning carries them too.</summary>
    [Fact]
    public void TheSwordAndShieldStayInTheHandsWhileTheFighterAttacks()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter(3);
        Equip(f, sword: 2, shield: 1);
        var skeleton = model.GetComponent<Skeleton>()!;
        var items = model.GetComponent<ItemController>()!;
        model.BeginAttack();
        var swings = new HashSet<Vector3>();
        for (int frame = 0; frame < 40; frame++)
        {
            f.Frames(1);
            // The turn comes after the frame's step and is checked before the next one, so the
            // weapons must follow at once through their parent, without waiting for an update.
            if (frame == 20) model.Owner.Parent!.Transform.Rotation = MathUtil.Euler(0, 90, 0);
            var hand = skeleton.Bone(HumanBone.HandR);
            Assert.True(Vector3.Distance(hand.Position, items.currentSword!.Transform.Position) < 1e-4f, "the sword left the hand in frame " + frame);
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation. A dot of 0.9999 allows about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(hand.Rotation, items.currentSword.Transform.Rotation)) > 0.9999f, "the sword turned away from the hand in frame " + frame);
            Assert.True(Vector3.Distance(skeleton.Bone(HumanBone.HandL).Position, items.currentShield!.Transform.Position) < 1e-4f, "the shield left the hand in frame " + frame);
            swings.Add(hand.Position);
        }
        // The hand, and so the sword, really moved.
        Assert.True(swings.Count > 20);
    }

    /// <summary>
    /// Sets the indexes directly, so no gold is spent and any combination can be reached, including
    /// -1. Writing the record alone changes no active model; the callback does, and it is skipped
    /// when nobody listens.
    /// </summary>
    private static void Equip(AnimatorFixture f, int sword, int shield)
    {
        f.Data.userData.SwordIndex = sword;
        f.Data.userData.ShieldIndex = shield;
        f.Data.UpdateStatCallback?.Invoke();
    }

    /// <summary>
    /// Null until the model has taken up its first sword.
    /// </summary>
    private static SceneObject? Sword(CharacterAnimator model) => model.GetComponent<ItemController>()!.currentSword;
}
