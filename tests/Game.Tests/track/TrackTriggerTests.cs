/*
 * Checks the track pieces that react to contact or move by themselves: a plate that starts traps,
 * side zones that restrict steering, and a spinning coin. Pieces are built with the authoring
 * helpers inside Runtime.Build, and time moves on only when a test calls Step. For the contact
 * tests, Mover makes colliding objects that are teleported into a trigger and stepped once or
 * more, so that a "Player" object can be compared with an "Untagged" one. TurnDegrees measures how
 * far the coin is from an expected angle.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.flow;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.track;

public class TrackTriggerTests
{
    /// <summary>
    /// Gives both kinds of mover the same 0.4 sphere, so when crate and member have different
    /// effects, the cause is the tag, which also serves as the object's name.
    /// </summary>
    private static SceneObject Mover(LevelFixture level, string tag, Vector3 at)
    {
        var o = level.Runtime.CreateObject(tag, at);
        o.Tag = tag;
        o.AddComponent(new SphereCollider { Radius = 0.4f });
        return o;
    }

    [Fact]
    public void APlateSinksAndStartsItsTrapsTheFirstTimeOnly()
    {
        var level = new LevelFixture();
        SceneObject module = null!;
        Animator blade = null!, bar = null!;
        TriggerController plate = null!;
        // The callback has to run before Build returns, because the variables it assigns are read
        // straight afterwards.
        level.Runtime.Build(() =>
        {
            module = level.Runtime.CreateObject("module");
            blade = ModuleTraps.Slide(level.Runtime, module, 0f, 8f, 1.6f, 3f, 2f);
            bar = ModuleTraps.Spin(level.Runtime, module, 0f, 14f, 3f, 2f);
            plate = ModuleTraps.Plate(level.Runtime, module, 0f, new List<Animator> { blade, bar });
        });
        var bladeBone = blade.Owner.FindChild("Blade")!.Transform;
        var crate = Mover(level, "Untagged", new Vector3(0f, 0.5f, -4f));
        var member = Mover(level, "Player", new Vector3(0f, 0.5f, -4f));
        // Both movers spend these steps four units short of the plate, so the later jump to z 0 is
        // a fresh entry.
        level.Runtime.Step(10);
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        level.Runtime.Step(10);

        // Before the crowd comes the traps stand still at rest.
        Assert.False(plate.isTrigger);
        Assert.False(blade.Enabled);
        Assert.Equal(Vector3.Zero, bladeBone.LocalPosition);
        // Taken while the plate is still up, as the base for the world-space drop of 0.26 checked
        // below.
        float restHeight = plate.trigger.Transform.Position.Y;

        member.Transform.Position = new Vector3(0f, 0.5f, 0f);
        level.Runtime.Step(13);
        Assert.True(plate.isTrigger);
        Assert.Equal(-0.26f, plate.trigger.Transform.LocalPosition.Z, 4);
        // The plate's local z is its height: it has gone down into the track.
        Assert.Equal(restHeight - 0.26f, plate.trigger.Transform.Position.Y, 4);
        Assert.True(blade.Enabled && bar.Enabled);
        Assert.NotEqual(0f, bladeBone.LocalPosition.X);
        // Kept to detect a rewind: a restarted clip would fall back below this time, while one
        // left alone passes it during the next two steps.
        float time = blade.CurrentState.NormalizedTime;

        // Stepping on it again neither rewinds the traps nor moves the plate.
        member.Transform.Position = new Vector3(0f, 0.5f, -4f);
        level.Runtime.Step();
        member.Transform.Position = new Vector3(0f, 0.5f, 0f);
        level.Runtime.Step();
        Assert.True(blade.CurrentState.NormalizedTime > time);
        Assert.Equal(-0.26f, plate.trigger.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void ASteeringZoneSetsTheRestrictionEveryTimeTheCrowdEntersIt()
    {
        var level = new LevelFixture();
        var input = level.Runtime.CreateObject("input").AddComponent<PlayerInput>();
        level.Manager._playerInput = input;
        level.Runtime.Build(() => ModulePieces.Walls(level.Runtime, level.Runtime.CreateObject("module"), 16.5f));
        var member = Mover(level, "Player", Vector3.Zero);
        var crate = Mover(level, "Untagged", Vector3.Zero);
        level.Runtime.Step();

        // Spends one step at the given x and one back in the middle. Without the return, a second
        // visit to the same side would not count as entering again.
        void Visit(SceneObject o, float x)
        {
            o.Transform.Position = new Vector3(x, 0.5f, 0f);
            level.Runtime.Step();
            o.Transform.Position = new Vector3(0f, 0.5f, 0f);
            level.Runtime.Step();
        }

        Visit(crate, -4.6f);
        Assert.Equal(MoveType.None, input.moveType);
        Visit(member, -4.6f);
        Assert.Equal(MoveType.StopLeft, input.moveType);
        // Steering clears a one-sided restriction; the next visit sets it again.
        input.moveType = MoveType.None;
        Visit(member, -4.6f);
        Assert.Equal(MoveType.StopLeft, input.moveType);
        // Nothing is reset before this visit, so the right-hand zone has to replace a StopLeft
        // that is still in force.
        Visit(member, 4.6f);
        Assert.Equal(MoveType.StopRight, input.moveType);
    }

    private static float TurnDegrees(Transform t, float expectedYaw)
    {
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, expectedYaw * MathF.PI / 180f);
        // The dot product of two unit quaternions is the cosine of half the angle between them.
        // Abs is needed because q and -q are the same rotation, and Min because rounding could
        // lift the value above 1, where Acos returns NaN. A coin at 90° measured against 270°
        // gives a dot of 0 and so a result of 180°.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(t.LocalRotation), expected)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    [Fact]
    public void ACoinSpinsAWholeTurnEveryTwoSecondsAndTurnsBackOnTheNextPass()
    {
        var level = new LevelFixture();
        SceneObject module = null!;
        level.Runtime.Build(() =>
        {
            module = level.Runtime.CreateObject("module");
            ModulePieces.Coin(level.Runtime, module, 0f, 0f, 0f);
        });
        var coin = module.FindChild("Coin")!.GetComponent<CoinController>()!;
        Assert.Same(coin.Owner.GetChild(0).Transform, coin.root);

        // At 0.02 s a step, 25 steps are half a second, a quarter of the two-second turn: 90°. The
        // next 50 reach 1.5 s and 270°.
        level.Runtime.Step(25);
        Assert.True(TurnDegrees(coin.root!, 90f) < 2f);
        level.Runtime.Step(50);
        Assert.True(TurnDegrees(coin.root!, 270f) < 2f);
        // On the way back: at 2.5 s a pass that restarted would be at 90°, a pass reversing is at 270°.
        level.Runtime.Step(50);
        Assert.True(TurnDegrees(coin.root!, 270f) < 2f);

        // Shown again, the coin starts its spin afresh from straight on.
        coin.Owner.SetActive(false);
        // Turned by hand while hidden, so the identity check right after SetActive(true), with no
        // step between, shows that activation itself resets the rotation.
        coin.root!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        coin.Owner.SetActive(true);
        Assert.Equal(Quaternion.Identity, coin.root.LocalRotation);
        level.Runtime.Step(25);
        Assert.True(TurnDegrees(coin.root, 90f) < 2f);
    }
}
