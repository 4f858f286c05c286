/*
 * Poses skeletons through clip players over a few frames and compares each bone with a pose worked
 * out directly from the clip's tracks. Expected computes that pose for one bone, and AssertPosed
 * applies it to a whole skeleton and fails on the first bone that differs. Each test that uses
 * them keeps its own clock in clip lengths and moves it on together with the player, so the two
 * must be advanced by the same amounts. The last test goes through an animator controller instead
 * and checks the spine once a reversed blend has ended.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Animation;

/// <summary>
/// A clip posed again and again must leave every bone exactly where the clip puts it at that moment, however the
/// work is saved: bones the clip holds still are not looked at again, and members sharing a clip and a phase
/// share its samples.
/// </summary>
public class RepeatedPoseTests
{
    // Spine held still at 30 degrees, hips held 0.1 hip heights up; the arm swings.
    private static readonly AnimationClip Lean = new ClipBuilder("lean", 0.6f, loop: true)
        .Rotate(HumanBone.Spine, 0f, 0, 30, 0).Height(0f, 0.1f)
        .Rotate(HumanBone.UpperArmL, 0f, 40, 0, 0).Rotate(HumanBone.UpperArmL, 0.5f, -40, 0, 0)
        .Build();

    /// <summary>
    /// Holds still the same spine and hips as Lean but at other values, so anything left over from
    /// one clip shows up under the other.
    /// </summary>
    private static readonly AnimationClip Upright = new ClipBuilder("upright", 0.6f, loop: true)
        .Rotate(HumanBone.Spine, 0f, 0, 90, 0).Height(0f, -0.2f)
        .Build();

    /// <summary>What bone <paramref name="bone"/> shows for <paramref name="clip"/> at <paramref name="phase"/>.</summary>
    private static void Expected(Skeleton skeleton, AnimationClip clip, float phase, int bone, out Quaternion rotation, out Vector3 position)
    {
        // A bone without a rotation track gets the identity turn, so it is expected at its rest
        // rotation and not at whatever it showed before.
        var r = clip.RotationOf(bone);
        var turn = r != null ? r.Evaluate(phase, clip.Loop) : Quaternion.Identity;
        var rest = skeleton.RestRotation(bone);
        // The rest rotation goes on the left, so the clip's turn happens within the bone's rest
        // frame. The product is skipped for an identity rest because the result is compared bit
        // for bit, and an extra multiplication could round differently.
        rotation = Quaternion.Normalize(rest == Quaternion.Identity ? turn : rest * turn);
        var o = clip.OffsetOf(bone);
        var offset = o != null ? o.Evaluate(phase, clip.Loop) : Vector3.Zero;
        // Offsets are in the clip's own units and OffsetScale turns them into the skeleton's. The
        // scale is read at the time of the check, so a change made after binding counts.
        position = offset == Vector3.Zero ? skeleton.RestPosition(bone) : skeleton.RestPosition(bone) + offset * skeleton.OffsetScale;
    }

    private static void AssertPosed(Skeleton skeleton, AnimationClip clip, double time, string who)
    {
        // Time is counted in clip lengths, not seconds: 0.05 s into a 0.6 s clip is about 0.083.
        float phase = AnimationClip.Phase(time, clip.Loop);
        for (int b = 0; b < skeleton.BoneCount; b++)
        {
            Expected(skeleton, clip, phase, b, out var rotation, out var position);
            var bone = skeleton[b];
            // The comparison has no tolerance, since saved work must give the very same floats as
            // fresh work. The message is built only on a mismatch, which keeps the many passing
            // checks cheap.
            if (bone.LocalRotation != rotation || bone.LocalPosition != position)
                Assert.Fail($"{who}, {clip.Name} at phase {phase}: {bone.Name} shows {bone.LocalRotation} {bone.LocalPosition}, the clip says {rotation} {position}");
        }
    }

    /// <summary>Forty clips of one length: the stride, the lean, and swings of the spine moving one to three bones.</summary>
    private static AnimationClip[] CrowdClips()
    {
        var clips = new AnimationClip[40];
        clips[0] = TestClips.Stride;
        clips[1] = Lean;
        // The remainder of i by 3 picks the bones: 0 moves the spine, 1 adds the head, 2 adds the
        // hips. Clip 5 thus swings the spine and head between 5 and -5 degrees and lifts the hips
        // by up to 0.005. Amplitudes grow with i, so samples taken from the wrong clip would be
        // noticed.
        for (int i = 2; i < clips.Length; i++)
        {
            var b = new ClipBuilder("sway" + i, 0.6f, loop: true)
                .Rotate(HumanBone.Spine, 0f, 0, i, 0).Rotate(HumanBone.Spine, 0.5f, 0, -i, 0);
            if (i % 3 > 0) b.Rotate(HumanBone.Head, 0f, i, 0, 0).Rotate(HumanBone.Head, 0.3f, -i, 0, 0);
            if (i % 3 > 1) b.Height(0f, 0f).Height(0.5f, i * 0.001f);
            clips[i] = b.Build();
        }
        return clips;
    }

    [Fact]
    public void EveryMemberOfACrowdShowsItsOwnClipAtItsOwnPhase()
    {
        var rt = new GameRuntime();
        // Members come in groups of eighty that have gone the same way: in a group, the forty clips are at one
        // phase and each is played by two members. Over a few frames there are far more clip-and-phase pairs than
        // the runtime keeps samples for.
        var clips = CrowdClips();
        // 400 members over 40 clips make five groups of eighty, so one frame needs 5 * 40 = 200
        // clip-and-phase pairs.
        const int count = 400;
        var players = new ClipPlayer[count];
        var skeletons = new Skeleton[count];
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            var model = rt.CreateObject("member" + i);
            skeletons[i] = new HumanoidFigure { Height = 1.4f + i % 5 * 0.1f }.Build(model);
            players[i] = model.AddComponent<ClipPlayer>().AddClip(clips[i % clips.Length]);
            players[i].Play();
        }

        for (int frame = 1; frame <= 4; frame++)
        {
            // The whole crowd is advanced before anyone is checked, so a member whose samples were
            // spoilt by a later one is still caught.
            for (int i = 0; i < count; i++)
            {
                // The integer division gives the group: members 0 to 79 advance 0.0017 s in frame
                // 1, members 320 to 399 five times that, 0.0085 s. The factor of frame makes the
                // steps uneven.
                float seconds = 0.0017f * (i / 80 + 1) * frame;
                players[i].Advance(seconds);
                // The quotient is computed in float and then added to a double. Keep this form: a
                // sum rounded differently would give another phase and fail the exact comparison.
                times[i] += seconds * 1f / clips[i % clips.Length].Length;
            }
            for (int i = 0; i < count; i++) AssertPosed(skeletons[i], clips[i % clips.Length], times[i], $"member {i} in frame {frame}");
        }
    }

    /// <summary>
    /// Builds a flat rig whose bones are direct children of one object and whose bone numbers match
    /// the track numbers of Wave. The skeleton is bound before the player is added, and the clip is
    /// already playing at its start on return.
    /// </summary>
    private static (Skeleton Skeleton, ClipPlayer Player) Rig(GameRuntime rt, int boneCount, AnimationClip clip)
    {
        var rig = rt.CreateObject("rig");
        var bones = new SceneObject[boneCount];
        for (int i = 0; i < boneCount; i++) bones[i] = rt.CreateObject("bone" + i, rig);
        var skeleton = rig.AddComponent<Skeleton>();
        skeleton.Bind(bones);
        var player = rig.AddComponent<ClipPlayer>().AddClip(clip);
        player.Play();
        return (skeleton, player);
    }

    /// <summary>
    /// Gives each bone a rotation and an offset that both change, so no bone is held still. Values
    /// grow with the index: bone 0 turns between 1 and -1 and rises 0.01, bone 39 turns between 40
    /// and -40 and rises 0.4. A sample read from the wrong bone therefore shows.
    /// </summary>
    private static AnimationClip Wave(int boneCount)
    {
        var b = new ClipBuilder("wave" + boneCount, 0.6f, loop: true);
        for (int i = 0; i < boneCount; i++)
            b.Rotate(i, 0f, new Vector3(i + 1, 0, 0)).Rotate(i, 0.5f, new Vector3(-i - 1, 0, 0))
             .Offset(i, 0.25f, new Vector3(0, (i + 1) * 0.01f, 0)).Offset(i, 0.75f, Vector3.Zero);
        return b.Build();
    }

    [Fact]
    public void ARigMovingManyBonesLeavesTheSharedSamplesOfOtherClipsAlone()
    {
        var rt = new GameRuntime();
        // Three hundred pairs of small rigs, each pair at a phase of its own, take up most of the places the runtime
        // keeps samples in: the first of each pair samples, then the wide rig poses, then the second reads them.
        var small = Wave(2);
        var wide = Rig(rt, 40, Wave(40));
        const int pairs = 300;
        var first = new (Skeleton Skeleton, ClipPlayer Player)[pairs];
        var second = new (Skeleton Skeleton, ClipPlayer Player)[pairs];
        for (int i = 0; i < pairs; i++)
        {
            first[i] = Rig(rt, 2, small);
            second[i] = Rig(rt, 2, small);
        }
        var times = new double[pairs];
        double wideTime = 0;
        for (int frame = 1; frame <= 2; frame++)
        {
            // Pair 0 advances 0.0001 s in frame 1 and pair 299 advances 0.03 s, so no two pairs
            // are at the same phase.
            for (int i = 0; i < pairs; i++) first[i].Player.Advance(0.0001f * (i + 1) * frame);
            wide.Player.Advance(0.05f);
            wideTime += 0.05f * 1f / 0.6f;
            for (int i = 0; i < pairs; i++)
            {
                // Must stay the same expression as for the first of the pair: only an equal float
                // gives the equal phase that lets the two share samples.
                float seconds = 0.0001f * (i + 1) * frame;
                second[i].Player.Advance(seconds);
                times[i] += seconds * 1f / small.Length;
            }
            AssertPosed(wide.Skeleton, wide.Player.GetClip("wave40")!, wideTime, "the wide rig in frame " + frame);
            for (int i = 0; i < pairs; i++)
            {
                AssertPosed(first[i].Skeleton, small, times[i], $"pair {i}, first, in frame {frame}");
                AssertPosed(second[i].Skeleton, small, times[i], $"pair {i}, second, in frame {frame}");
            }
        }
    }

    [Theory]
    [InlineData("another clip")]
    [InlineData("rest pose")]
    [InlineData("offset scale")]
    public void BonesAClipHoldsStillFollowItAgainAfterSomethingElseMovedThem(string interruption)
    {
        var rt = new GameRuntime();
        var model = rt.CreateObject("model");
        var skeleton = new HumanoidFigure().Build(model);
        var player = model.AddComponent<ClipPlayer>().AddClip(Lean).AddClip(Upright);
        player.Play("lean");
        player.Advance(0.1f);
        // About 0.167 clip lengths. Two of the interruptions leave the player's time alone, so the
        // count carries on from here.
        double time = 0.1f * 1f / Lean.Length;

        switch (interruption)
        {
            case "another clip":
                player.Play("upright");
                player.Advance(0.1f);
                AssertPosed(skeleton, Upright, 0.1f * 1f / Upright.Length, "the other clip");
                // Playing the clip again starts it from the beginning, so the expected time goes
                // back to zero.
                player.Play("lean");
                time = 0.0;
                break;
            case "rest pose":
                skeleton.ResetToRest();
                break;
            case "offset scale":
                // The clip's hip offset stays at 0.1 while the position it stands for doubles, so
                // a still bone has to be written again although its sample is unchanged.
                skeleton.OffsetScale *= 2f;
                break;
        }
        player.Advance(0.05f);
        time += 0.05f * 1f / Lean.Length;

        AssertPosed(skeleton, Lean, time, "after " + interruption);
    }

    [Fact]
    public void ARigBoundWithTurnedBonesTurnsThemFromThereEveryFrame()
    {
        var rt = new GameRuntime();
        var rig = rt.CreateObject("rig");
        var bones = new SceneObject[3];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = rt.CreateObject("bone" + i, rig);
            // The bones are turned by 0.3, 0.6 and 0.9 radians before Bind, so the skeleton is
            // bound to bones that are not at identity.
            bones[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * (i + 1));
        }
        var skeleton = rig.AddComponent<Skeleton>();
        skeleton.Bind(bones);
        // Bone 0 swings, bone 1 has no track and must stay at rest, and bone 2 has a single key
        // and is held still. Over five frames, a turn applied on top of the last pose instead of
        // the rest pose would add up and fail.
        var swing = new ClipBuilder("swing", 1f, loop: true)
            .Rotate(0, 0f, new Vector3(0, 40, 0)).Rotate(0, 0.5f, new Vector3(0, -40, 0))
            .Rotate(2, 0f, new Vector3(10, 0, 0))
            .Build();
        var player = rig.AddComponent<ClipPlayer>().AddClip(swing);
        player.Play();
        double time = 0;
        for (int frame = 0; frame < 5; frame++)
        {
            player.Advance(0.07f);
            time += 0.07f * 1f / swing.Length;
            AssertPosed(skeleton, swing, time, "frame " + frame);
        }
    }

    [Fact]
    public void AnInterruptedBlendEndsExactlyOnTheStateItReturnsTo()
    {
        var c = new AnimatorControllerBuilder("c").Trigger("turn").Trigger("back")
            .State("Front", AnimationScene.SpineYaw("front", 0f)).State("Side", AnimationScene.SpineYaw("side", 90f))
            .Transition("Front", "Side", 0.1f).If("turn")
            .Transition("Side", "Front", 0.1f).If("back")
            .Build();
        var s = new AnimationScene(c, figure: true);
        s.Step();
        s.Animator.SetTrigger("turn");
        s.Step(3);
        // Set three steps after "turn", to send the animator back to Front while it is still
        // blending towards Side.
        s.Animator.SetTrigger("back");
        s.Step(10);

        Assert.False(s.Animator.IsInTransition);
        // Front holds the spine at a yaw of 0, and the comparison is exact, so even a tiny
        // remainder of the 90 degree side pose fails.
        Assert.Equal(Quaternion.Identity, s.Skeleton!.Bone(HumanBone.Spine).LocalRotation);
    }
}
