/*
 * Plays the clips of the shared library on a plain humanoid figure, without a fighter, controller
 * or stepped runtime. Figure builds the model and loads the clips; the tests then start a clip,
 * advance the player by hand and read bone positions straight from the skeleton. The step-event
 * test needs no figure and reads the clip's event list only.
 */
using System.Numerics;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

/// <summary>The game's humanoid motions, posed on a bare figure: what a fighter's clips may and must do.</summary>
public class FighterMotionClipTests
{
    private static (SceneObject Model, Skeleton Skeleton, ClipPlayer Player) Figure()
    {
        var model = new GameRuntime().CreateObject("model");
        var skeleton = new HumanoidFigure { Height = 1.4f, Width = 1.3f }.Build(model);
        var player = model.AddComponent<ClipPlayer>();
        foreach (var clip in ClipLibrary.All) player.AddClip(clip);
        return (model, skeleton, player);
    }

    [Fact]
    public void RunningSwingsTheFeetButNeverMovesTheModel()
    {
        var (model, skeleton, player) = Figure();
        var foot = skeleton.Bone(HumanBone.FootL);
        player.Play(ClipLibrary.Run.Name);
        // The extremes start inverted so that the first sample sets both ends.
        float minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        // Thirty advances of 0.02 s cover 0.6 s of running. The model's position is compared in
        // every one, so a drift that returned to zero by the end would still be caught.
        for (int i = 0; i < 30; i++)
        {
            player.Advance(0.02f);
            var p = foot.Position;
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            Assert.Equal(Vector3.Zero, model.Transform.Position);
        }
        Assert.True(maxZ - minZ > 0.5f, $"the foot swung only {maxZ - minZ:0.00} along the track");
        Assert.True(maxY - minY > 0.2f, $"the foot lifted only {maxY - minY:0.00}");
        Assert.True(minY > -0.01f, $"the foot went {minY:0.00} into the ground");
    }

    [Fact]
    public void EveryMotionKeepsTheFigureAboveTheGroundAndInOnePiece()
    {
        var (_, skeleton, player) = Figure();
        float upperArm = Vector3.Distance(skeleton.Bone(HumanBone.UpperArmL).Position, skeleton.Bone(HumanBone.LowerArmL).Position);
        foreach (var clip in ClipLibrary.All)
        {
            // Samples 21 evenly spaced moments including both ends: step 10 is half the length,
            // step 20 all of it. Play is called again for each one because the offset is counted
            // from the clip's start, not from the previous sample.
            for (int step = 0; step <= 20; step++)
            {
                player.Play(clip.Name);
                player.Advance(clip.Length * step / 20f);
                for (int b = 0; b < skeleton.BoneCount; b++)
                {
                    var p = skeleton[b].Position;
                    Assert.True(p.Y > -0.02f, $"{clip.Name} at {step / 20f:0.00}: {skeleton[b].Name} is {p.Y:0.00} below the ground");
                }
                // Rotations only: a limb keeps its length whatever the pose.
                float arm = Vector3.Distance(skeleton.Bone(HumanBone.UpperArmL).Position, skeleton.Bone(HumanBone.LowerArmL).Position);
                Assert.Equal(upperArm, arm, 3);
            }
        }
    }

    [Theory]
    [InlineData("Walk")]
    [InlineData("Run")]
    public void EachFootLandingCallsTheFightersStepOperation(string name)
    {
        // The comparison covers order and number: the left foot lands first, and a third event in
        // the clip would fail.
        var clip = ClipLibrary.Find(name)!;
        Assert.Equal(new[] { "LeftFootStepEvent", "RightFootStepEvent" }, clip.Events.Select(e => e.Operation));
    }
}
