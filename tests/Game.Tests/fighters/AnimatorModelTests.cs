/*
 * Checks the fighter content as built: models, their animator and clips, the config lists and the
 * crowd, enemy and preview templates. The tests start from an AnimatorFixture, which fills the
 * config, or read the shared state machine directly. Structure is checked by walking the built
 * objects, while the movement test drives a live animator through its parameters and steps the
 * runtime. The look comparison reduces a model to a colour and four measures through LookOf, then
 * compares pairs with Rel.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using pelmora.util;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

[Collection(GameStateCollection.Name)]
public sealed class AnimatorModelTests
{
    /// <summary>
    /// Names and value types that the model's controller must offer. Lookup is by name, so the
    /// order here is free, and an additional parameter on the controller would not fail the test.
    /// </summary>
    private static readonly (string Name, AnimatorParameterKind Kind)[] Parameters =
    {
        ("HorizontalSpeed", AnimatorParameterKind.Float), ("VerticalSpeed", AnimatorParameterKind.Float),
        ("IsGrounded", AnimatorParameterKind.Bool), ("Attack", AnimatorParameterKind.Bool),
        ("W_attack", AnimatorParameterKind.Bool), ("AttackID", AnimatorParameterKind.Int),
        ("W_value", AnimatorParameterKind.Float), ("Win", AnimatorParameterKind.Trigger),
        ("WinID", AnimatorParameterKind.Int), ("Falling", AnimatorParameterKind.Bool),
        ("Upgrade", AnimatorParameterKind.Trigger), ("UpgradeID", AnimatorParameterKind.Int),
    };

    /// <summary>
    /// Runs over the whole character list and puts the kind's number in its messages, because a
    /// failure inside the loop would otherwise not tell which model broke.
    /// </summary>
    [Fact]
    public void EveryKindBuildsARiggedModelWithItsDriverWeaponHolderAndTheTwelveParameters()
    {
        var f = new AnimatorFixture();
        Assert.Equal(13, f.Config.characters.Count);
        for (int id = 0; id < f.Config.characters.Count; id++)
        {
            var model = f.AddLoneModel(id);
            var skeleton = model.GetComponent<Skeleton>();
            Assert.NotNull(skeleton);
            Assert.True(skeleton.IsHumanoid);
            Assert.Same(model.GetComponent<Animator>(), model._animator);
            Assert.NotNull(model.firePoint);

            var controller = model._animator.Controller!;
            foreach (var (name, kind) in Parameters)
            {
                var p = controller.FindParameter(name);
                Assert.True(p != null, "kind " + id + " lacks " + name);
                Assert.Equal(kind, p.Kind);
            }
            // A state counts as an attack by its tag, not its name, so a new swing needs the
            // "Attack" tag to be counted.
            Assert.True(controller.States.Count(s => s.Tag == "Attack") >= 4);

            var items = model.GetComponent<ItemController>()!;
            Assert.Same(model, items.characterAnimator);
            // The holder must point at the skeleton's own socket objects, not at lookalikes: a
            // weapon hung on them then moves with the hand bones.
            Assert.Same(skeleton.SocketOf(HumanBone.HandL), items.leftHand);
            Assert.Same(skeleton.SocketOf(HumanBone.HandR), items.rightHand);
            Assert.Equal("hand.L", items.leftHand.Name);
            Assert.Equal("hand.R", items.rightHand.Name);

            // One object draws the whole figure: below the model are only the hand sockets and the launch point.
            var objects = new List<string>();
            // Lists a parent before its children, depth first. The comparison below is ordered, so
            // adding a child object or changing the order in which sockets and launch point are
            // attached breaks it.
            void Walk(SceneObject o)
            {
                objects.Add(o.Name);
                foreach (var c in o.Children) Walk(c);
            }
            Walk(model.Owner);
            Assert.Equal(new[] { "Character_" + id, "hand.L", "hand.R", "FirePoint" }, objects);
            Assert.Empty(model.Owner.GetComponentsInChildren<MeshRenderer>());
            Assert.True(model.GetComponent<FigureRenderer>()!.PartCount >= 16, "kind " + id + " has too few parts");
        }
    }

    [Fact]
    public void TheKindsDifferPairwiseInColourAndInShape()
    {
        var f = new AnimatorFixture();
        var looks = new List<(Color Shirt, Vector4 Shape)>();
        for (int id = 0; id < f.Config.characters.Count; id++) looks.Add(LookOf(f.AddLoneModel(id)));

        // The inner loop starts at a + 1, so a pair is compared once and no kind meets itself; 13
        // kinds make 78 pairs.
        for (int a = 0; a < looks.Count; a++)
            for (int b = a + 1; b < looks.Count; b++)
            {
                var ca = looks[a].Shirt;
                var cb = looks[b].Shirt;
                // Straight-line distance between the two colours with alpha left out. Shirts that
                // differ only by 0.2 in red are 0.2 apart and fail the 0.25 limit.
                float colour = new Vector3(ca.R - cb.R, ca.G - cb.G, ca.B - cb.B).Length();
                Assert.True(colour > 0.25f, $"kinds {a} and {b} wear shirts only {colour:0.00} apart");
                var sa = looks[a].Shape;
                var sb = looks[b].Shape;
                // Takes the largest of the four relative differences, so one clearly different
                // measure is enough. Heights of 1.40 and 1.50 give 0.1 / 1.5, about 0.067, and
                // pass even if the other three are equal.
                float shape = MathF.Max(MathF.Max(Rel(sa.X, sb.X), Rel(sa.Y, sb.Y)), MathF.Max(Rel(sa.Z, sb.Z), Rel(sa.W, sb.W)));
                Assert.True(shape > 0.03f, $"kinds {a} and {b} have the same build");
            }
    }

    /// <summary>
    /// The lists are indexed by kind, so their lengths must agree with the character list.
    /// Comparing a list's count with its distinct count catches an icon or colour used twice.
    /// </summary>
    [Fact]
    public void DeathColoursAndIconsCoverEveryKindAndWeaponsComeInFourTiers()
    {
        var f = new AnimatorFixture();
        Assert.Equal(f.Config.characters.Count, f.Config.playerColors.Count);
        Assert.Equal(f.Config.characters.Count, f.Config.iconCharacters.Count);
        Assert.Equal(f.Config.iconCharacters.Count, f.Config.iconCharacters.Distinct().Count());
        Assert.Equal(f.Config.playerColors.Count, f.Config.playerColors.Distinct().Count());
        Assert.True(f.Config.swordPrefabs.Count >= 4);
        Assert.True(f.Config.shieldPrefabs.Count >= 4);
        Assert.Equal(13, f.Config.mainCharacters.Count);
        Assert.All(f.Config.mainCharacters, s => Assert.False(string.IsNullOrEmpty(s.icon)));
        // The shipped stat tables have a row for every kind.
        Assert.Empty(ContentCheck.CheckFolder(DataFixture.ShippedContent, ContentCounts.From(f.Config)));
    }

    /// <summary>
    /// Clips name their operations as plain strings, which the compiler cannot check. The
    /// reflection lookup at the end, with an empty type list, finds only public methods without
    /// parameters, so renaming a driver method, hiding it or giving it an argument fails here.
    /// </summary>
    [Fact]
    public void TheClipsCarryTheEventsTheFightersListenFor()
    {
        var controller = FighterStateMachine.Controller;
        var attacks = controller.States.Where(s => s.Tag == "Attack").ToList();
        Assert.Equal(4, attacks.Count);
        Assert.All(attacks, s => Assert.Contains(s.Clip!.Events, e => e.Operation == "OnEnemyAttackEvent"));
        foreach (var moving in new[] { "Walk", "Run" })
        {
            var events = controller.FindState(moving)!.Clip!.Events;
            Assert.Contains(events, e => e.Operation == "LeftFootStepEvent");
            Assert.Contains(events, e => e.Operation == "RightFootStepEvent");
        }
        Assert.Contains(controller.FindState("Land")!.Clip!.Events, e => e.Operation == "JumpStepEvent");
        // Every event names an operation of the model's driver, so none is lost on the way.
        foreach (var state in controller.States)
            foreach (var e in state.Clip?.Events ?? Array.Empty<AnimationEvent>())
                Assert.NotNull(typeof(CharacterAnimator).GetMethod(e.Operation, Type.EmptyTypes));
    }

    /// <summary>
    /// The rows depend on their order because the animator carries its state from one to the next.
    /// The third and the last row set identical inputs, yet one expects "Idle" and the other
    /// "Land", since only the last follows a fall.
    /// </summary>
    [Fact]
    public void AModelRunsWalksAndStandsByTheBodysSpeedAndLandsAfterAFall()
    {
        var f = new AnimatorFixture();
        var animator = f.AddLoneModel()._animator;
        (float speed, bool grounded, float vertical, string state)[] steps =
        {
            (1f, true, 0f, "Run"),
            (0.3f, true, 0f, "Walk"),
            (0f, true, 0f, "Idle"),
            (0f, false, -1f, "Airborne"),
            (0f, true, 0f, "Land"),
        };
        foreach (var (speed, grounded, vertical, state) in steps)
        {
            animator.SetFloat("HorizontalSpeed", speed);
            animator.SetBool("IsGrounded", grounded);
            animator.SetFloat("VerticalSpeed", vertical);
            // Parameters are only stored when set; the state machine needs frames to act on them,
            // and the expected state must be reached within two.
            f.Frames(2);
            Assert.Equal(state, animator.CurrentState.Name);
        }
        // The inputs stay as they were for 30 more frames, so the landing has to give way to
        // standing without a further parameter change.
        f.Frames(30);
        Assert.Equal("Idle", animator.CurrentState.Name);
    }

    /// <summary>
    /// One skin entry supplies three templates: the crowd member, the battle enemy and a preview.
    /// They are instantiated in turn because their starting states and parts differ.
    /// </summary>
    [Fact]
    public void TheFighterTemplatesAreReadyForTheCrowdAndTheBattle()
    {
        var f = new AnimatorFixture();
        var skin = f.Config.mainCharacters[0];

        var main = f.Runtime.Instantiate(skin.main);
        Assert.Equal("Player", main.Tag);
        var member = main.GetComponent<PlayerController>()!;
        Assert.Equal(State.Run, member.state);
        var mover = main.GetComponent<CapsuleMover>()!;
        Assert.True(mover.Enabled);
        Assert.Equal(0.35f, mover.Radius);
        Assert.Equal(1.6f, mover.Height);
        Assert.Same(member, main.GetComponent<Character>()!.Controller);
        // The layer must collide with the ground and also with itself, so that crowd members are
        // solid to one another.
        Assert.True(f.Runtime.Layers.Collides(main.Layer, GameLayers.Ground) && f.Runtime.Layers.Collides(main.Layer, main.Layer));
        // Collecting goes through a trigger on a child of the tagged root, a little wider than the capsule.
        var trigger = Assert.Single(main.Children.Select(c => c.GetComponent<Collider>()), c => c != null && c.IsTrigger)!;
        // The trigger has to reach beyond the 0.35 capsule, or the body would meet things before
        // the trigger does. Its own object is a child, so the "Player" tag is found on the parent.
        Assert.True(((SphereCollider)trigger).Radius > mover.Radius);
        Assert.Equal("Player", trigger.Owner.Parent!.Tag);
        var bar = main.GetComponentInChildren<CharacterProcessBar>()!;
        Assert.NotNull(bar.progressBar);
        // The bar exists from the start but is switched off on its own flag, whatever its parents'
        // state.
        Assert.False(bar.progressBar.Owner.ActiveSelf);

        var enemy = f.Runtime.Instantiate(skin.enemy);
        Assert.Equal(State.Attack_2, enemy.GetComponent<EnemyController>()!.state);
        Assert.NotNull(enemy.GetComponent<EnemyController>()!.dropItem);
        Assert.NotNull(enemy.GetComponent<CapsuleMover>());
        Assert.NotNull(enemy.GetComponentInChildren<CharacterProcessBar>());
        // The config's enemy prefab and the skin's enemy must be one and the same template, so a
        // change to it reaches both users.
        Assert.Same(skin.enemy, f.Config.enemyPrefab);

        // The preview is for show: it must bring no collider into the scene, and its animator runs
        // slower than normal speed.
        var preview = f.Runtime.Instantiate(skin.skin);
        Assert.Null(preview.GetComponentInChildren<Collider>());
        Assert.True(preview.GetComponentInChildren<Animator>()!.Speed < 1f);
    }

    /// <summary>A model's shirt colour and its build: height, shoulder width, head size and limb thickness, as built.</summary>
    private static (Color, Vector4) LookOf(CharacterAnimator model)
    {
        // Parts are found by name, so renaming "torso", "skull" or "thigh" in the figure breaks
        // this helper. Height is the Y of the head bone, not the top of the skull, and is
        // comparable between kinds only while the models are placed at the same level.
        var skeleton = model.GetComponent<Skeleton>()!;
        var figure = model.GetComponent<FigureRenderer>()!;
        var shirt = figure.Part(figure.IndexOf("torso")).Color;
        var head = figure.Part(figure.IndexOf("skull")).Scale.X;
        var thigh = figure.Part(figure.IndexOf("thigh")).Scale.X;
        float height = skeleton.Bone(HumanBone.Head).Position.Y;
        float shoulders = Vector3.Distance(skeleton.Bone(HumanBone.UpperArmL).Position, skeleton.Bone(HumanBone.UpperArmR).Position);
        return (shirt, new Vector4(height, shoulders, head, thigh));
    }

    /// <summary>
    /// Difference as a share of the larger value, so the order of arguments does not matter. It
    /// expects positive sizes: two zeros give NaN, which fails the caller's greater-than check.
    /// </summary>
    private static float Rel(float a, float b) => MathF.Abs(a - b) / MathF.Max(a, b);
}
