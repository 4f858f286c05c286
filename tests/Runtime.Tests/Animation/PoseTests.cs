/*
 * Checks what animation does to bones: blends between two controller states, clips played straight
 * onto bound scene objects, and the layout of the built humanoid. The blend tests turn the spine
 * between 0 and 90 degrees, so the yaw read back gives the blend weight directly. Rigs made from
 * scene objects are bound to a Skeleton and driven by a ClipPlayer instead, and their expected
 * poses come from the rest pose plus the clip's keys. Time moves by 0.02 s a frame in the tests
 * that step.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Animation;

public class PoseTests
{
    /// <summary>
    /// Front is declared first and no initial state is named, so playback begins there. Both
    /// directions use the same duration, which lets a test turn back in the middle of a blend.
    /// </summary>
    private static AnimatorController TurnOnTrigger(float duration) => new AnimatorControllerBuilder("c").Trigger("turn").Trigger("back")
        .State("Front", AnimationScene.SpineYaw("front", 0f)).State("Side", AnimationScene.SpineYaw("side", 90f))
        .Transition("Front", "Side", duration).If("turn")
        .Transition("Side", "Front", duration).If("back")
        .Build();

    [Fact]
    public void ATransitionBlendsThePoseOverItsDuration()
    {
        var s = new AnimationScene(TurnOnTrigger(0.1f), figure: true);
        s.Step();
        Assert.Equal(0f, s.SpineYawDegrees(), 2);
        s.Animator.SetTrigger("turn");
        // The frame that takes the trigger only starts the blend: the current state is already
        // Side while the weight is still 0.
        s.Step();
        Assert.True(s.Animator.IsInTransition);
        Assert.True(s.State.IsName("Side"));
        Assert.Equal(0f, s.Animator.TransitionWeight);
        for (int frame = 1; frame <= 4; frame++)
        {
            s.Step();
            // A frame is 0.02 of the 0.1 s blend, so the weight grows by 0.2 and the yaw by 0.2 *
            // 90 = 18 degrees.
            Assert.Equal(frame * 0.2f, s.Animator.TransitionWeight, 3);
            Assert.Equal(frame * 18f, s.SpineYawDegrees(), 1);
        }
        // The fifth frame after the start completes the blend. The weight then stays at 1 and
        // doesn't fall back to 0.
        s.Step();
        Assert.False(s.Animator.IsInTransition);
        Assert.Equal(1f, s.Animator.TransitionWeight);
        Assert.Equal(90f, s.SpineYawDegrees(), 1);
    }

    [Fact]
    public void AnInterruptedBlendStartsFromWhatIsShownWithoutAJump()
    {
        var s = new AnimationScene(TurnOnTrigger(0.1f), figure: true);
        s.Animator.SetTrigger("turn");
        // The first of these frames starts the blend at weight 0 and the next two bring it to 0.4,
        // which is 36 degrees.
        s.Step(3);
        float shown = s.SpineYawDegrees();
        Assert.Equal(36f, shown, 1);
        s.Animator.SetTrigger("back");
        // The new blend is at weight 0 here, so what shows is its starting pose. That must be the
        // mixed 36 degrees; starting from Side's full pose would jump to 90.
        s.Step();
        Assert.True(s.State.IsName("Front"));
        Assert.Equal(shown, s.SpineYawDegrees(), 1);
        s.Step(2);
        // Two frames into the new blend the weight is 0.4 towards 0 degrees, leaving 36 * 0.6 =
        // 21.6.
        Assert.Equal(shown * 0.6f, s.SpineYawDegrees(), 1);
    }

    [Fact]
    public void ANoBlendTransitionPosesTheNewStateAtOnce()
    {
        var s = new AnimationScene(TurnOnTrigger(0f), figure: true);
        s.Animator.SetTrigger("turn");
        // With no duration there is no frame at weight 0: the step that takes the trigger already
        // shows Side in full.
        s.Step();
        Assert.False(s.Animator.IsInTransition);
        Assert.Equal(90f, s.SpineYawDegrees(), 1);
    }

    [Fact]
    public void AnAnimatorAddedBeforeTheFigurePosesItOnceBuilt()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var model = rt.CreateObject("model");
        var animator = model.AddComponent<Animator>();
        animator.Controller = new AnimatorControllerBuilder("c").State("Side", AnimationScene.SpineYaw("side", 90f)).Build();
        var skeleton = new HumanoidFigure().Build(model);
        // Checked before any step, so the animator must find the skeleton without needing an
        // update first.
        Assert.Same(skeleton, animator.Skeleton);
        rt.Step();
        var forward = Vector3.Transform(Vector3.UnitZ, skeleton.Bone(HumanBone.Spine).LocalRotation);
        // A yaw of 90 degrees turns the forward axis from Z onto X, so X is 1 when the clip has
        // posed the spine.
        Assert.Equal(1f, forward.X, 3);
    }

    [Fact]
    public void TheFigureIsBuiltFromItsSettings()
    {
        var rt = new GameRuntime();
        var tall = new HumanoidFigure { Height = 2.2f, Shirt = Color.Red, Hat = Color.Yellow }.Build(rt.CreateObject("tall"));
        var small = new HumanoidFigure { Height = 1.1f }.Build(rt.CreateObject("small"));
        // The heights differ by a factor of two; 1.9 leaves some slack while still requiring the
        // bones to scale with the height.
        Assert.True(tall.Bone(HumanBone.Head).Position.Y > 1.9f * small.Bone(HumanBone.Head).Position.Y);
        Assert.True(tall.IsHumanoid);
        Assert.Equal(15, tall.BoneCount);
        // BoneAncestry runs from the hand up to the root, so it is reversed to read from the hips
        // down.
        Assert.Equal(new[] { "hips", "spine", "upperArm.R", "lowerArm.R", "hand.R" }, BoneAncestry(tall, (int)HumanBone.HandR).Reverse().ToArray());
        var colours = PartsOf(tall).Select(p => p.Color).ToList();
        Assert.Contains(Color.Red, colours);
        Assert.Contains(Color.Yellow, colours);
        Assert.DoesNotContain(Color.Yellow, PartsOf(small).Select(p => p.Color));
    }

    /// <summary>
    /// A figure is one scene object: the bones and parts are data on it, and its only children are the sockets of
    /// the hands. Every bone carries its own parts and hangs from the bone it should.
    /// </summary>
    [Fact]
    public void TheFigureIsOneObjectWhoseBonesCarryTheirParts()
    {
        var model = new GameRuntime().CreateObject("model");
        var skeleton = new HumanoidFigure { Hat = Color.Yellow }.Build(model);
        Assert.Equal(new[] { "hand.L", "hand.R" }, model.Children.Select(c => c.Name));
        Assert.Same(model.FindChild("hand.L"), skeleton.SocketOf(HumanBone.HandL));
        Assert.Same(model.FindChild("hand.R"), skeleton.SocketOf(HumanBone.HandR));
        var expected = new Dictionary<string, string>
        {
            ["model"] = "hips",
            ["hips"] = "pelvis spine upperLeg.L upperLeg.R",
            ["spine"] = "torso head upperArm.L upperArm.R",
            ["head"] = "skull nose hat",
            ["upperArm.L"] = "sleeve lowerArm.L", ["lowerArm.L"] = "forearm hand.L", ["hand.L"] = "fist",
            ["upperArm.R"] = "sleeve lowerArm.R", ["lowerArm.R"] = "forearm hand.R", ["hand.R"] = "fist",
            ["upperLeg.L"] = "thigh lowerLeg.L", ["lowerLeg.L"] = "shin foot.L", ["foot.L"] = "shoe",
            ["upperLeg.R"] = "thigh lowerLeg.R", ["lowerLeg.R"] = "shin foot.R", ["foot.R"] = "shoe",
        };
        // What hangs from each bone (or from the model): its parts first, then its child bones.
        var shown = new Dictionary<string, List<string>>();
        // Names are appended in call order and later joined into one string, so the order of the
        // calls is part of what is compared.
        void Hang(int parent, string name)
        {
            string key = parent < 0 ? "model" : skeleton.NameAt(parent);
            if (!shown.TryGetValue(key, out var list)) shown[key] = list = new List<string>();
            list.Add(name);
        }
        var parts = PartsOf(skeleton);
        // Parts must be hung before bones to match the expected strings, such as "torso head
        // upperArm.L upperArm.R" for the spine.
        foreach (var p in parts) Hang(p.Bone, p.Name);
        for (int b = 0; b < skeleton.BoneCount; b++) Hang(skeleton.ParentOf(b), skeleton.NameAt(b));
        // Dictionaries are compared by key, so the order in which bones were first met doesn't
        // matter, only the order within each list.
        Assert.Equal(expected, shown.ToDictionary(kv => kv.Key, kv => string.Join(" ", kv.Value)));
    }

    private static IEnumerable<string> BoneAncestry(Skeleton skeleton, int bone)
    {
        // Starts with the bone itself and ends after the root, whose parent index is negative.
        for (int b = bone; b >= 0; b = skeleton.ParentOf(b)) yield return skeleton.NameAt(b);
    }

    private static List<FigurePart> PartsOf(Skeleton skeleton)
    {
        var figure = skeleton.Owner.GetComponent<FigureRenderer>()!;
        var parts = new List<FigurePart>();
        for (int i = 0; i < figure.PartCount; i++) parts.Add(figure.Part(i));
        return parts;
    }

    [Fact]
    public void AClipTurnsABoneFromItsRestPoseAndABoneWithoutACurveRests()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var arm = rt.CreateObject("arm");
        var turned = rt.CreateObject("turned", arm);
        var still = rt.CreateObject("still", arm);
        // A rest pose other than identity is needed to tell a clip that turns from the rest pose
        // apart from one that replaces it.
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        turned.Transform.LocalRotation = rest;
        turned.Transform.LocalPosition = new Vector3(0, 1, 0);
        still.Transform.LocalRotation = rest;
        arm.AddComponent<Skeleton>().Bind(new[] { turned, still });
        // Index 0 is the first object bound, "turned". Its single keys at time 0 hold for the
        // whole clip, so the result doesn't depend on how far the step advances.
        var swing = new ClipBuilder("swing", 1f, loop: true).Rotate(0, 0f, new Vector3(0, 90, 0)).Offset(0, 0f, new Vector3(0, 0, 2)).Build();
        arm.AddComponent<ClipPlayer>().AddClip(swing).Play();

        rt.Step();

        // The clip's turn is on the right of the product, so it applies in the bone's own rested
        // frame. Swapping the factors gives another rotation, as the two axes differ.
        var expected = rest * MathUtil.Euler(new Vector3(0, 90, 0));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, turned.Transform.LocalRotation)) > 0.99999f);
        // The offset adds to the rest position: (0, 1, 0) + (0, 0, 2).
        Assert.Equal(new Vector3(0, 1, 2), turned.Transform.LocalPosition);
        Assert.Equal(rest, still.Transform.LocalRotation);
        Assert.Equal(Vector3.Zero, still.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(32)]
    [InlineData(75)]
    public void EveryBoneOfARigIsPosedHoweverManyItHas(int boneCount)
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var rig = rt.CreateObject("rig");
        var bones = new SceneObject[boneCount];
        for (int i = 0; i < boneCount; i++) bones[i] = rt.CreateObject("bone" + i, rig);
        rig.AddComponent<Skeleton>().Bind(bones);
        var fan = new ClipBuilder("fan", 1f, loop: true);
        // Every third bone keeps its rest pose: unchanged bones among changed ones must not shift the rest.
        for (int i = 0; i < boneCount; i++)
            if (i % 3 != 1) fan.Rotate(i, 0f, new Vector3(0, i, 0)).Offset(i, 0f, new Vector3(0, 0, i));
        var player = rig.AddComponent<ClipPlayer>().AddClip(fan.Build());
        player.Play();

        rt.Step(2);

        for (int i = 0; i < boneCount; i++)
        {
            bool rests = i % 3 == 1;
            var expected = rests ? Quaternion.Identity : MathUtil.Euler(new Vector3(0, i, 0));
            Assert.True(MathF.Abs(Quaternion.Dot(expected, bones[i].Transform.LocalRotation)) > 0.99999f, $"bone {i}");
            Assert.Equal(rests ? Vector3.Zero : new Vector3(0, 0, i), bones[i].Transform.LocalPosition);
        }
    }

    [Fact]
    public void TheClipPlayerPlaysANamedClipAtItsOwnSpeedAndStopsAtTheEnd()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var cannon = rt.CreateObject("cannon");
        var barrel = rt.CreateObject("barrel", cannon);
        cannon.AddComponent<Skeleton>().Bind(new[] { barrel });
        // Clip time 0.2 is the deepest point and the last key returns to 0, so the position tells
        // how far playback has got.
        var recoil = new ClipBuilder("Take 001", 1f, loop: false)
            .Offset(0, 0f, Vector3.Zero).Offset(0, 0.2f, new Vector3(0, 0, -0.5f)).Offset(0, 1f, Vector3.Zero)
            .Build();
        var player = cannon.AddComponent<ClipPlayer>().AddClip(recoil);
        Assert.True(player.SetSpeed("Take 001", 2f));
        // An unknown name is reported by the return value and not by an exception.
        Assert.False(player.Play("Take 002"));

        // Without a name the player falls back on the clip it was given.
        Assert.True(player.Play());
        Assert.True(player.IsPlayingClip("Take 001"));
        rt.Step(5); // 0.1 s at double speed: the recoil's deepest point
        Assert.Equal(-0.5f, barrel.Transform.LocalPosition.Z, 3);
        // 24 frames at double speed are 0.96 of the clip's 1 s, so it still plays. One more frame
        // reaches the end exactly, stopping the player with the last key's pose applied.
        rt.Step(19);
        Assert.True(player.IsPlaying);
        rt.Step();
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, barrel.Transform.LocalPosition.Z, 3);
    }
}
