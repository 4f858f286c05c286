/*
 * Checks how a model follows its body: speeds passed to the animator, turning towards the
 * fighter's facing, step dust, foot positions, and the cheer, upgrade and falling poses. Cases
 * that need a body use AddFighter, and those concerned only with the animator use a lone model.
 * The rotation tests write transforms directly and then step frames, so the model's own update has
 * to do the turning. LiveEffects lets the dust test find what a step has added.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

[Collection(GameStateCollection.Name)]
public sealed class AnimatorMotionTests
{
    /// <summary>
    /// The horizontal value is the length of the x and z velocity over 8, so (6, 8) gives 10 / 8 =
    /// 1.25. The vertical value keeps its sign: −40 / 10 = −4.
    /// </summary>
    [Theory]
    // velocity of the body (units per second) → "HorizontalSpeed", "VerticalSpeed" with the default 8 and 10
    [InlineData(0f, 10f, 0f, 0f, 1f)]
    [InlineData(0f, -40f, 0f, 0f, -4f)]
    [InlineData(0f, -5f, 0f, 0f, -0.5f)]
    [InlineData(8f, 0f, 0f, 1f, 0f)]
    [InlineData(6f, 0f, 8f, 1.25f, 0f)]
    [InlineData(0f, 0f, 32f, 4f, 0f)]
    public void MovementParametersScaleTheBodysVelocityByItsSettings(float vx, float vy, float vz, float horizontal, float vertical)
    {
        var f = new AnimatorFixture();
        // Thirty units up there is no ground within reach, so the move is not cut short and the
        // body is not grounded.
        var model = f.AddFighter(at: new Vector3(0, 30, 0));
        f.Runtime.Step();
        var mover = model._character._characterController;

        // Multiplying by the frame's length turns the wanted velocity into a displacement, from
        // which the body works out the same velocity again. The step above gives Delta its value.
        mover.Move(new Vector3(vx, vy, vz) * f.Runtime.Time.Delta);
        model.UpdateState();

        Assert.Equal(horizontal, model._animator.GetFloat("HorizontalSpeed"), 3);
        Assert.Equal(vertical, model._animator.GetFloat("VerticalSpeed"), 3);
        Assert.False(model._animator.GetBool("IsGrounded"));
    }

    [Fact]
    public void WinIdIsAlwaysOneOrTwoAndPicksTheCheer()
    {
        var f = new AnimatorFixture();
        var model = f.AddLoneModel();
        // Slots 0 and 3 exist to catch an id just outside the range, and an id further off fails
        // on the array index. An even choice gives about 1000 each with a deviation near 22, so
        // the band of 150 leaves ample room.
        var counts = new int[4];
        for (int i = 0; i < 2000; i++)
        {
            model.Win();
            counts[model._animator.GetInteger("WinID")]++;
        }
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[3]);
        Assert.InRange(counts[1], 850, 1150);
        Assert.Equal(2000, counts[1] + counts[2]);

        // No frame ran during the loop, so the state entered now must follow the last id drawn.
        f.Frames(3);
        Assert.Equal("Win_" + model._animator.GetInteger("WinID"), model._animator.CurrentState.Name);
    }

    [Theory]
    [InlineData(0, "Upgrade")]
    [InlineData(1, "Upgrade_Shield")]
    [InlineData(2, "Upgrade_Sword")]
    public void AnUpgradePlaysTheSaluteOfItsIndexAndReturnsToIdle(int index, string state)
    {
        var f = new AnimatorFixture();
        var model = f.AddLoneModel();

        model.UpgradeAnim(index);
        f.Frames(2);
        Assert.Equal(state, model._animator.CurrentState.Name);
        Assert.Equal(index, model._animator.GetInteger("UpgradeID"));

        // Two seconds are enough for the salute to end, and no call from the test sends the model
        // back to Idle.
        f.Frames(100);
        Assert.Equal("Idle", model._animator.CurrentState.Name);
    }

    [Fact]
    public void TheFallingPoseHoldsInTheAirAndEndsOnTheGround()
    {
        var f = new AnimatorFixture();
        var model = f.AddLoneModel();
        var animator = model._animator;

        model.SetFalling(true);
        animator.SetBool("IsGrounded", false);
        f.Frames(2);
        Assert.Equal("Falling", animator.CurrentState.Name);

        // The Falling flag stays set, so being grounded is what must end the pose. The last
        // assertion confirms that the flag was not cleared on the way.
        animator.SetBool("IsGrounded", true);
        f.Frames(60);
        Assert.Equal("Idle", animator.CurrentState.Name);
        Assert.True(animator.GetBool("Falling"));
    }

    [Theory]
    [InlineData(State.Run, 1f)]
    [InlineData(State.Attack_2, 1f)]
    [InlineData(State.Idle, -1f)]
    public void TheModelTurnsTowardsItsFightersFacingOrAwayWhileIdle(State state, float along)
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter(state: state);
        var root = model.Owner.Parent!;
        // The fighter faces +x and its model still looks down the track.
        root.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX);
        // Identity looks along +z, so the target is 90° away whether it lies at +x or at −x, and
        // one expected angle serves all rows.
        model.Transform.Rotation = Quaternion.Identity;
        var target = MathUtil.LookRotation(Vector3.UnitX * along);

        f.Runtime.Step();
        // One 0.02 s frame covers a fifth of the turn: 90° becomes 72°.
        Assert.Equal(72f, MathUtil.Angle(model.Transform.Rotation, target), 1);

        f.Frames(60);
        Assert.True(MathUtil.Angle(model.Transform.Rotation, target) < 0.5f);
        Assert.True(Vector3.Dot(model.Transform.Forward, Vector3.UnitX * along) > 0.999f);
    }

    [Fact]
    public void ASettledModelTurnsAgainWhenItsFighterTurnsStandsIdleOrItIsTurnedByHand()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter(state: State.Run);
        var root = model.Owner.Parent!;
        // The model is first left to settle, so each change that follows meets one that has
        // stopped turning.
        f.Frames(30);
        Assert.True(Vector3.Dot(model.Transform.Forward, Vector3.UnitZ) > 0.999f);

        root.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX);
        f.Frames(60);
        Assert.True(Vector3.Dot(model.Transform.Forward, Vector3.UnitX) > 0.999f);

        // Only the state changes here, not a transform, and the target swings round from +x to −x.
        model._character.Controller.state = State.Idle;
        f.Frames(60);
        Assert.True(Vector3.Dot(model.Transform.Forward, -Vector3.UnitX) > 0.999f);

        // Neither the fighter nor its state changes this time, so the model has to notice that its
        // own rotation is off.
        model.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitZ);
        f.Frames(60);
        Assert.True(Vector3.Dot(model.Transform.Forward, -Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void AModelThatDoesNotTurnKeepsItsRotation()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter(state: State.Idle);
        // An idle fighter facing +x would normally turn its model to −x, so the unchanged rotation
        // below is due to this switch.
        model.updateRot = false;
        model.Owner.Parent!.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX);
        model.Transform.Rotation = Quaternion.Identity;

        f.Frames(30);

        Assert.Equal(0f, MathUtil.Angle(model.Transform.Rotation, Quaternion.Identity), 3);
    }

    [Theory]
    [InlineData("LeftFootStepEvent", -0.3f)]
    [InlineData("RightFootStepEvent", 0.3f)]
    [InlineData("JumpStepEvent", 0f)]
    public void FootStepsRaiseDustBesideTheModelAlongTheWorldXAxis(string step, float dx)
    {
        var f = new AnimatorFixture(effects: true);
        var model = f.AddFighter(at: new Vector3(2, 0, 5));
        // Turned side-on, so the model's own x axis is the world's z.
        model.Owner.Parent!.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX);
        model.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX);
        // Effects already alive are noted first, so that only those raised by the step are judged.
        var before = LiveEffects(f);

        // The step is sent by name to the model's object, so the method is found as it would be
        // for a clip's event.
        model.Owner.SendMessage(step);

        var added = LiveEffects(f).FindAll(e => !before.Contains(e));
        var at = Assert.Single(added).Transform.Position;
        Assert.Equal(2f + dx, at.X, 4);
        // If the offset followed the model's own side axis, it would show here as 4.7 or 5.3 and x
        // would stay at 2.
        Assert.Equal(5f, at.Z, 4);
    }

    [Fact]
    public void FeetAreReadFromTheFootBones()
    {
        var f = new AnimatorFixture();
        var model = f.AddFighter(at: new Vector3(1, 0, 3));
        var skeleton = model.GetComponent<Skeleton>()!;
        f.Frames(5);

        Assert.Equal(skeleton.Bone(HumanBone.FootL).Position, model.GetLeftFootPosition());
        Assert.Equal(skeleton.Bone(HumanBone.FootR).Position, model.GetRightFootPosition());
        // The fighter stands at x = 1 facing +z, so its feet lie on either side of that line.
        // Swapped feet would fail here even if the bones were swapped as well.
        Assert.True(model.GetLeftFootPosition().X < 1f && model.GetRightFootPosition().X > 1f);
        Assert.Equal(model.Transform.Position, model.GetFootPosition());
    }

    /// <summary>
    /// The search also returns effects that are not in use, so they are filtered by IsLive.
    /// </summary>
    private static List<Effect> LiveEffects(AnimatorFixture f)
    {
        var all = new List<Effect>();
        f.Runtime.World.FindComponents(all);
        return all.FindAll(e => e.IsLive);
    }
}
