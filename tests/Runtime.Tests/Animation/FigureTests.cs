/*
 * Compares the compact figure, whose bones and parts are plain data, with references worked out
 * another way: real scene objects, a second figure built on its own, or hand-computed positions.
 * Running supplies a posed figure on an awkwardly placed model, AsObjects mirrors its present pose
 * as a tree of objects, and the Near overloads compare with a tolerance. The remaining tests cover
 * sharing and reserving parts, when matrices are recomputed, sockets, and the rules for adding
 * bones by hand.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Animation;

/// <summary>
/// A figure's bones and parts are data on one object: what they resolve to must be what the same bones and parts
/// would give as a tree of scene objects, and the sockets must carry what hangs from them along with their bones.
/// </summary>
public class FigureTests
{
    /// <summary>
    /// Compares element by element with an absolute tolerance, since the two sides multiply in
    /// different orders and round differently. The indexer counts from 0 but the message names
    /// elements from M11, as the matrix fields do.
    /// </summary>
    private static void Near(Matrix4x4 expected, Matrix4x4 actual, string what, float tol = 1e-4f)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < tol, $"{what}, M{r + 1}{c + 1}: expected {expected}, got {actual}");
    }

    private static void Near(Vector3 expected, Vector3 actual, string what, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"{what}: expected {expected}, got {actual}");

    /// <summary>A running figure on a moved, turned and scaled model, with a tilted piece of gear.</summary>
    private static (GameRuntime Runtime, SceneObject Model, Skeleton Skeleton, FigureRenderer Figure, ClipPlayer Player) Running()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var model = rt.CreateObject("model");
        model.Transform.Position = new Vector3(3, 0.5f, -2);
        model.Transform.Rotation = MathUtil.Euler(0, 130, 0);
        // Position, turn and scale are all away from their defaults, so leaving any of them out of
        // a world matrix shows up. The scale is the same on all axes, which keeps turned bones
        // free of shear.
        model.Transform.LocalScale = new Vector3(1.5f);
        var skeleton = new HumanoidFigure { Hat = Color.Yellow }.Build(model);
        var figure = model.GetComponent<FigureRenderer>()!;
        // The horn is both tilted and scaled unevenly, so applying its scale and rotation in the
        // wrong order gives a different matrix.
        figure.AddPart(new FigurePart("horn", (int)HumanBone.Head, MeshShape.Cylinder, Color.White,
            new Vector3(0.1f, 0.3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f), new Vector3(0.05f, 0.2f, 0.05f)));
        var player = model.AddComponent<ClipPlayer>().AddClip(TestClips.Stride);
        // The clip is playing on return but no frame has run; callers step the runtime as far as
        // they need.
        player.Play(TestClips.Stride.Name);
        return (rt, model, skeleton, figure, player);
    }

    /// <summary>The same bones and parts as scene objects, from the skeleton's present local pose.</summary>
    private static (SceneObject[] Bones, SceneObject[] Parts) AsObjects(GameRuntime rt, SceneObject model, Skeleton skeleton, FigureRenderer figure)
    {
        // Copying local scale next to world position and rotation is enough because the model has
        // no parent. The copy is a snapshot, so this must be called after the last step or move
        // that is to be compared.
        var root = rt.CreateObject("reference");
        root.Transform.Position = model.Transform.Position;
        root.Transform.Rotation = model.Transform.Rotation;
        root.Transform.LocalScale = model.Transform.LocalScale;
        var bones = new SceneObject[skeleton.BoneCount];
        for (int i = 0; i < bones.Length; i++)
        {
            int p = skeleton.ParentOf(i);
            // A negative parent means the bone hangs from the model itself. bones[p] is already
            // filled because a bone's parent has a lower index than the bone.
            bones[i] = rt.CreateObject(skeleton.NameAt(i), p < 0 ? root : bones[p]);
            bones[i].Transform.SetLocalPositionAndRotation(skeleton[i].LocalPosition, skeleton[i].LocalRotation);
        }
        var parts = new SceneObject[figure.PartCount];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = figure.Part(i);
            // Parts use the same convention as bones: a negative bone index attaches the part
            // directly to the model.
            parts[i] = rt.CreateObject(part.Name, part.Bone < 0 ? root : bones[part.Bone]);
            parts[i].Transform.SetLocalPositionAndRotation(part.Position, part.Rotation);
            parts[i].Transform.LocalScale = part.Scale;
        }
        return (bones, parts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(19)]
    public void BonesAndPartsResolveWhereTheSameTreeOfObjectsWouldPutThem(int frames)
    {
        var (rt, model, skeleton, figure, _) = Running();
        // Zero frames checks the figure before any update has posed it; 7 and 19 frames are 0.14 s
        // and 0.38 s into the stride.
        rt.Step(frames);
        var (bones, parts) = AsObjects(rt, model, skeleton, figure);

        var worlds = figure.WorldMatrices;
        Assert.Equal(figure.PartCount, worlds.Length);
        for (int i = 0; i < parts.Length; i++) Near(parts[i].Transform.LocalToWorld, worlds[i], "part " + figure.Part(i).Name);
        var boneWorlds = skeleton.WorldMatrices;
        for (int i = 0; i < bones.Length; i++)
        {
            Near(bones[i].Transform.Position, skeleton[i].Position, "bone " + skeleton.NameAt(i));
            Near(bones[i].Transform.LocalToWorld, boneWorlds[i], "bone matrix " + skeleton.NameAt(i));
            // Taking the reference bone's world position back through the model's transform must
            // give the model-space position, free of the model's own move, turn and scale.
            Near(model.Transform.InverseTransformPoint(bones[i].Transform.Position), skeleton.ModelPosition(i), "bone in the model " + skeleton.NameAt(i));
        }
    }

    /// <summary>
    /// A figure drawing another's parts draws what a figure built for itself would, on its own bones; and a part
    /// added afterwards to either (the lender or the borrower) is that figure's alone.
    /// </summary>
    [Fact]
    public void Parts_lent_to_another_figure_draw_alike_and_stay_apart_once_either_adds_one()
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var look = new HumanoidFigure { Hat = Color.Red, Width = 1.2f };
        SceneObject At(Vector3 position)
        {
            var model = rt.CreateObject("model");
            model.Transform.Position = position;
            return model;
        }
        // The lender stands somewhere other than the borrower, so world matrices reused from the
        // lender would fail the comparison below.
        var lender = At(new Vector3(1, 0, 2));
        look.Build(lender);
        var lenderParts = lender.GetComponent<FigureRenderer>()!;
        var shared = lenderParts.ShareParts();
        Assert.Equal(lenderParts.PartCount, shared.Length);

        // This figure is the reference: it builds its own parts at the very spot where the
        // borrower stands, so the two sets of world matrices can be compared directly.
        var own = At(new Vector3(-3, 0, 5));
        look.Build(own);
        var borrower = At(new Vector3(-3, 0, 5));
        borrower.AddComponent<Skeleton>();
        var borrowed = borrower.AddComponent<FigureRenderer>();
        // The parts are handed over before the build, and addParts: false then makes Build supply
        // only the bones. Letting it add parts as well would draw everything twice and break the
        // count check.
        borrowed.UseParts(shared);
        look.Build(borrower, addParts: false);
        var ownParts = own.GetComponent<FigureRenderer>()!;
        Assert.Equal(ownParts.PartCount, borrowed.PartCount);
        var expected = ownParts.WorldMatrices.ToArray();
        var actual = borrowed.WorldMatrices.ToArray();
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(ownParts.Part(i).Name, borrowed.Part(i).Name);
            Near(expected[i], actual[i], "part " + ownParts.Part(i).Name);
        }

        // The lender and the borrower have the same count at this point, so one number serves for
        // both. Adding to the borrower first and the lender second checks the separation in both
        // directions.
        int count = lenderParts.PartCount;
        var horn = new FigurePart("horn", (int)HumanBone.Head, MeshShape.Cylinder, Color.White, Vector3.UnitY, Quaternion.Identity, Vector3.One);
        borrowed.AddPart(horn);
        Assert.Equal(count + 1, borrowed.PartCount);
        Assert.Equal(count, lenderParts.PartCount);
        Assert.Equal(-1, lenderParts.IndexOf("horn"));
        Assert.Equal(count + 1, borrowed.WorldMatrices.Length);
        lenderParts.AddPart(new FigurePart("tail", -1, MeshShape.Box, Color.White, Vector3.Zero, Quaternion.Identity, Vector3.One));
        Assert.Equal(-1, borrowed.IndexOf("tail"));
        // The lender's tail took the same index in its own list; finding the horn here shows that
        // it didn't overwrite the borrower's entry.
        Assert.Equal("horn", borrowed.Part(count).Name);
        // The array that was handed out must also stay as it was, or a later borrower would
        // receive the additions.
        Assert.Equal(count, shared.Length);
        Assert.DoesNotContain(shared, p => p.Name == "horn" || p.Name == "tail");
    }

    /// <summary>
    /// Room made for parts beforehand (more than needed, fewer, or after some are in) changes nothing a figure
    /// draws: the same parts in the same order with the same world matrices, and a count that covers only them.
    /// </summary>
    [Theory]
    [InlineData(0, 40)]
    [InlineData(0, 5)]
    [InlineData(3, 64)]
    public void Room_made_for_parts_beforehand_changes_nothing_drawn(int partsFirst, int room)
    {
        var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        SceneObject Model(bool reserve)
        {
            var model = rt.CreateObject("model");
            model.Transform.Position = new Vector3(1, 0, 2);
            model.AddComponent<Skeleton>();
            var renderer = model.AddComponent<FigureRenderer>();
            // These parts go in before the room is made, so the case with three of them checks
            // that reserving keeps what is already there.
            for (int i = 0; i < partsFirst; i++)
                renderer.AddPart(new FigurePart("extra" + i, -1, MeshShape.Box, Color.White, new Vector3(i, 0, 0), Quaternion.Identity, Vector3.One));
            if (reserve) renderer.Reserve(room);
            // With a hat the figure adds 17 parts. Room for 5 is therefore outgrown during the
            // build, while 40 and 64 leave spare places.
            new HumanoidFigure { Hat = Color.Red }.Build(model);
            return model;
        }
        var plain = Model(reserve: false).GetComponent<FigureRenderer>()!;
        var reserved = Model(reserve: true).GetComponent<FigureRenderer>()!;
        Assert.Equal(plain.PartCount, reserved.PartCount);
        var a = plain.WorldMatrices.ToArray();
        var b = reserved.WorldMatrices.ToArray();
        // The length must be the number of parts and not the room reserved, or unused entries
        // would be drawn.
        Assert.Equal(plain.PartCount, b.Length);
        for (int i = 0; i < a.Length; i++)
        {
            Assert.Equal(plain.Part(i).Name, reserved.Part(i).Name);
            Near(a[i], b[i], "part " + plain.Part(i).Name);
        }
    }

    [Fact]
    public void PartMatricesAreMadeAgainWhenThePoseOrTheModelMovesAndOnlyThen()
    {
        var (rt, model, skeleton, figure, player) = Running();
        rt.Step(3);
        // Both feet carry a part named "shoe". IndexOf gives one index for the name, and the same
        // lookup is used throughout, so the test follows a single shoe.
        var before = figure.WorldMatrices[figure.IndexOf("shoe")];
        // The version tells whether the world matrices were made again, which equal matrices alone
        // can't show.
        int version = skeleton.WorldVersion;

        // Nothing moved: the same matrices, not made again.
        Assert.Equal(before, figure.WorldMatrices[figure.IndexOf("shoe")]);
        Assert.Equal(version, skeleton.WorldVersion);

        // The pose moves the foot.
        player.Advance(0.1f);
        var posed = figure.WorldMatrices[figure.IndexOf("shoe")];
        Assert.NotEqual(before.Translation, posed.Translation);

        // The model moves, the pose does not: everything shifts by the move.
        player.Stop();
        var torso = figure.WorldMatrices[figure.IndexOf("torso")];
        model.Transform.Position += new Vector3(0, 0, 4);
        Near(posed.Translation + new Vector3(0, 0, 4), figure.WorldMatrices[figure.IndexOf("shoe")].Translation, "shoe after the move");
        Near(torso.Translation + new Vector3(0, 0, 4), figure.WorldMatrices[figure.IndexOf("torso")].Translation, "torso after the move");
    }

    [Fact]
    public void WhatHangsFromAHandSocketFollowsTheHandAndAnEmptySocketCatchesUpWhenFilled()
    {
        var (rt, model, skeleton, _, _) = Running();
        var right = skeleton.SocketOf(HumanBone.HandR)!;
        var left = skeleton.SocketOf(HumanBone.HandL)!;
        var sword = rt.CreateObject("sword", right);
        // The offset is in the socket's space, so the model's scale of 1.5 stretches it to 0.75 in
        // the world. The expected position below applies that factor and then the hand's rotation.
        sword.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        for (int frame = 0; frame < 12; frame++)
        {
            rt.Step();
            Near(skeleton.Bone(HumanBone.HandR).Position, right.Transform.Position, "right hand in frame " + frame);
            var hand = skeleton.Bone(HumanBone.HandR);
            Near(hand.Position + Vector3.Transform(new Vector3(0, 0, 0.5f) * 1.5f, hand.Rotation), sword.Transform.Position, "sword in frame " + frame);
        }

        // The left hand held nothing while the figure ran; a shield put in it is on the hand by the next pose.
        var shield = rt.CreateObject("shield", left);
        rt.Step();
        Near(skeleton.Bone(HumanBone.HandL).Position, shield.Transform.Position, "shield");
        // The dot product of two unit quaternions is 1 when they are equal, so this checks that
        // the shield turns with the hand as well as moving with it.
        Assert.True(Quaternion.Dot(skeleton.Bone(HumanBone.HandL).Rotation, shield.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void BonesOfDataAreAddedParentFirstAndSocketsAreChildrenOfTheModel()
    {
        var rt = new GameRuntime();
        var model = rt.CreateObject("model");
        var skeleton = model.AddComponent<Skeleton>();
        // No bone exists yet, so index 0 would name the bone being added. A parent must already be
        // in the skeleton.
        Assert.Throws<ArgumentOutOfRangeException>(() => skeleton.AddBone("arm", 0, Vector3.Zero, Quaternion.Identity));
        int arm = skeleton.AddBone("arm", -1, new Vector3(0, 1, 0), Quaternion.Identity);
        int hand = skeleton.AddBone("hand", arm, new Vector3(0, 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        // The hand-made skeleton is closed here, after its last bone and before sockets and world
        // positions are used.
        skeleton.Complete();
        // A socket object must be a child of the skeleton's model. Assert.Throws wants the exact
        // exception type, so this case and the bad bone index below have to stay distinct.
        Assert.Throws<ArgumentException>(() => skeleton.AddSocket(rt.CreateObject("elsewhere"), hand));
        Assert.Throws<ArgumentOutOfRangeException>(() => skeleton.AddSocket(rt.CreateObject("s", model), 5));
        Assert.Equal(hand, skeleton.IndexOf("hand"));
        // The arm is at height 1 and unturned, so the hand's 0.5 adds up to 1.5. The hand's own
        // quarter turn must not affect its own position.
        Assert.Equal(new Vector3(0, 1.5f, 0), skeleton[hand].Position);
        Assert.Null(skeleton.SocketOf(hand));
    }
}
