/*
 * Checks how a Character body starts up and how it is placed: loading its model, starting its
 * controller, picking its speeds, puffing on landings and foot steps, and being moved to a new
 * spot. Tests build a fighter through BodyFixture, advance the runtime by whole frames, then read
 * the body or the calls logged by its TestController. Setup given to Fighter is applied before the
 * component is added, so it is in place for the first tick.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

public class CharacterLifecycleTests
{
    [Fact]
    public void BeforeTheFirstTickTheModelIsLoadedThenTheControllerInitialisedOnce()
    {
        var f = new BodyFixture();
        TestController controller = null!;
        var c = f.Fighter(Vector3.Zero, t => { t.MakesModel = true; controller = t; });
        Assert.Same(c, controller.Character);
        Assert.Same(c.CharacterController, c.GetComponent<CapsuleMover>());
        Assert.False(c.IsPlayer);
        // Adding the components links body and controller at once, but LoadCharacter and Init have
        // to wait for the first step. Three steps then show that later frames do not repeat them.
        Assert.Empty(controller.Calls);
        f.Runtime.Step(3);
        Assert.Equal(new[] { "LoadCharacter", "Init" }, controller.Calls);
        Assert.NotNull(controller.Model);
        Assert.Same(controller.Model, c.CharacterAnim);
    }

    [Fact]
    public void ABossTakesTheFirstAnimationDriverAmongItsChildren()
    {
        var f = new BodyFixture(Mode.Canon);
        var o = f.Runtime.CreateObject("boss");
        o.AddComponent(new CapsuleMover());
        var boss = o.AddComponent(new BossController());
        // The weapon has no driver and is passed over. The expected driver lies one level deeper
        // than the one on "second" but under an earlier child, so the search must go depth first;
        // a level-by-level search would return the wrong one.
        f.Runtime.CreateObject("weapon", o);
        var model = f.Runtime.CreateObject("model", o);
        var first = f.Runtime.CreateObject("rig", model).AddComponent(new CharacterAnimator());
        f.Runtime.CreateObject("second", o).AddComponent(new CharacterAnimator());
        var c = o.AddComponent(new Character { Controller = boss });
        f.Runtime.Step();
        Assert.Same(first, c.CharacterAnim);
    }

    /// <summary>
    /// Run and Special overwrite the 6 given in the setup with 8 and 10, while Canon leaves it as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(Mode.Run, 8f)]
    [InlineData(Mode.Special, 10f)]
    [InlineData(Mode.Canon, 6f)]
    public void TheLevelsModeSetsTheTopSpeed(Mode mode, float expected)
    {
        var f = new BodyFixture(mode);
        var c = f.Fighter(new Vector3(0, 0, 20), body: b => b.MovementSettings.MaxHorizontalSpeed = 6f);
        f.Runtime.Step();
        Assert.Equal(expected, c.MovementSettings.MaxHorizontalSpeed);
    }

    /// <summary>
    /// A boost gives 4 in either attack state and takes the place of the attack's own 2: Attack_1
    /// with a boost is 4, not 2 × 4 = 8.
    /// </summary>
    [Theory]
    [InlineData(State.Run, false, 1f)]
    [InlineData(State.Idle, false, 1f)]
    [InlineData(State.Attack_1, false, 2f)]
    [InlineData(State.Attack_2, true, 4f)]
    [InlineData(State.Attack_1, true, 4f)]
    public void EachFrameTheBodyPicksItsSpeedMultiplierAndAsksItsControllerOnce(State state, bool boost, float expected)
    {
        var f = new BodyFixture(Mode.Canon);
        f.Level!.Manager.isBoosting = boost;
        TestController controller = null!;
        var c = f.Fighter(Vector3.Zero, t => { t.state = state; controller = t; });
        f.Runtime.Step(5);
        Assert.Equal(expected, c.adjustedSpeed);
        // Not a crowd member, so an idle one is asked too.
        Assert.Equal(5, controller.Updates);
        Assert.Equal(5, controller.FixedUpdates);
    }

    [Fact]
    public void TheFirstLandingIsSilentAndEveryLaterOnePuffs()
    {
        var f = new BodyFixture();
        f.Effects();
        var c = f.Fighter(new Vector3(0, 0.5f, 0));
        f.Runtime.Step(30);
        Assert.True(c.IsGrounded);
        Assert.Equal(0, f.Count("jump"));

        // Count sees active effects only, so a total of 2 also needs the first puff to be still
        // active at the second landing. The limit of 100 frames ends the wait if the body does not
        // come down.
        for (int landing = 1; landing <= 2; landing++)
        {
            c._jumpInput = true;
            f.Runtime.Step();
            c._jumpInput = false;
            for (int i = 0; i < 100 && !c.IsGrounded; i++) f.Runtime.Step();
            Assert.True(c.IsGrounded);
            Assert.Equal(landing, f.Count("jump"));
        }
    }

    [Fact]
    public void FootStepEventsPuffAtTheModelsFeet()
    {
        var f = new BodyFixture();
        f.Effects();
        var c = f.Fighter(Vector3.Zero, t => t.MakesModel = true);
        f.Runtime.Step();
        c.LeftFootStepEvent();
        c.RightFootStepEvent();
        Assert.Equal(2, f.Count("step"));
    }

    [Fact]
    public void SetPosFxPopsTheFighterUpHopsItOverAndMakesItPhysicalOnArrival()
    {
        var f = new BodyFixture();
        var c = f.Standing(Vector3.Zero);
        var from = new Vector3(2, 0, 0);
        var to = new Vector3(2, 0, 6);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        c.SetPosFx(from, to, facing);
        Assert.False(c.CharacterController.Enabled);
        Assert.Equal(from, c.Transform.Position);
        Assert.Equal(Vector3.Zero, c.Transform.LocalScale);

        float highest = 0f;
        // At 0.02 s a frame the scale is back to one by frame 13 (0.26 s), and the hop is still
        // under way at frame 24 (0.48 s). The step after the loop, at 0.5 s, ends it and turns the
        // collider on again.
        for (int frame = 1; frame <= 24; frame++)
        {
            f.Runtime.Step();
            highest = MathF.Max(highest, c.Transform.Position.Y);
            if (frame == 13) Assert.Equal(Vector3.One, c.Transform.LocalScale);
            Assert.False(c.CharacterController.Enabled);
        }
        Assert.InRange(highest, 3.9f, 4.01f);
        f.Runtime.Step();
        Assert.True(c.CharacterController.Enabled);
        Assert.True(Quaternion.Dot(facing, c.Transform.Rotation) > 0.99999f);
        Assert.Equal(0f, Vector3.Distance(to, c.Transform.Position), 3);
    }

    [Fact]
    public void SetPosTeleportsAndLeavesTheColliderOn()
    {
        var f = new BodyFixture();
        var c = f.Standing(Vector3.Zero);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // Unlike SetPosFx this takes full effect within the call, so the values are compared
        // exactly with no step in between.
        c.SetPos(new Vector3(10, 0, 10), rot);
        Assert.Equal(new Vector3(10, 0, 10), c.Transform.Position);
        Assert.Equal(rot, c.Transform.Rotation);
        Assert.True(c.CharacterController.Enabled);
    }
}
