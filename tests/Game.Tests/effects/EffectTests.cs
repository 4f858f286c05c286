/*
 * Checks the life of a spawned effect: where it is placed, whose child it becomes, how it is
 * tinted, and how it is parked and taken again. A test builds an EffectFixture, spawns through its
 * manager, finds the Effect in the world with inactive objects included, then steps frames past
 * the effect's own time. IsLive tells whether it is out, and ObjectPool.Get tells whether it was
 * parked. Get takes out what it returns, so a second Get that gives null proves the effect was
 * parked once. The pools and the manager instance are static, so they are emptied before and after
 * a test.
 */
using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.effects;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the pools
/// and EffectManager.Instance are shared by the whole process.
/// </summary>
[Collection(GameStateCollection.Name)]
public class EffectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case and disposes it afterwards, so
    /// the static state is emptied even when an assertion failed.
    /// </summary>
    public void Dispose() => EffectFixture.Reset();

    /// <summary>
    /// The height 0.2 differs from the fixed heights 1.6 and 1.617 expected below, so a spawn that
    /// keeps the given Y can be told from one that replaces it.
    /// </summary>
    private static readonly Vector3 At = new(-1.5f, 0.2f, 42f);

    /// <summary>
    /// Each row holds the pool name, the spawn call and the place expected. Blood, character
    /// upgrade and buff keep X and Z but get a fixed height; the other rows stay exactly at the
    /// given point.
    /// </summary>
    public static TheoryData<string, Action<EffectManager>, Vector3> Spawns => new()
    {
        { "Enemy_blood_fx", m => m.SpawnEnemyBloodEffect(At, Color.Green), new Vector3(At.X, 1.6f, At.Z) },
        { "Explosion_fx", m => m.SpawnExplosionEffect(At), At },
        { "Upgrade_character_fx", m => m.SpawnUpgradeCharacterEffect(At), new Vector3(At.X, 1.617f, At.Z) },
        { "buff_stats_fx", m => m.SpawnBuffStatsEffect(At), new Vector3(At.X, 1.617f, At.Z) },
        { "Obstacle_fx", m => m.SpawnObstacleEffect(At), At },
        { "Jump_fx", m => m.SpawnJumpEffect(At), At },
        { "step_fx", m => m.SpawnFootStepEffect(At), At },
        { "hit_fx", m => m.SpawnHitEffect(At), At },
        { "merge_fx", m => m.SpawnMergeEffect(At), At },
        { "coin_collect_fx", m => m.SpawnCoinCollectEffect(At), At },
    };

    [Theory]
    [MemberData(nameof(Spawns))]
    public void AnEffectShowsUnderTheManagerAndReturnsToItsNamePoolAfterItsLifetime(string pool, Action<EffectManager> spawn, Vector3 placed)
    {
        var fx = new EffectFixture();
        // The manager is turned by one radian so that an effect which merely inherited its
        // parent's rotation would fail the identity check below.
        fx.Manager.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        spawn(fx.Manager);
        var effect = Assert.Single(fx.All<Effect>());
        Assert.Same(fx.Manager.Owner, effect.Owner.Parent);
        AssertNear(placed, effect.Transform.Position);
        AssertNear(Quaternion.Identity, effect.Transform.Rotation);
        fx.Runtime.Step();
        Assert.True(fx.Runtime.Particles.TotalAlive > 0, pool + " shows nothing");

        // One frame has already passed, so this stops about 0.08 s before the end of the lifetime;
        // the next wait goes about 0.12 s beyond it.
        fx.Wait(effect.time - 0.1f);
        Assert.True(effect.IsLive);
        fx.Wait(0.2f);
        Assert.False(effect.IsLive);
        Assert.Equal(0, fx.Runtime.Particles.TotalAlive);
        Assert.Same(effect, ObjectPool.Get<Effect>(pool));
        Assert.Null(ObjectPool.Get<Effect>(pool));
    }

    [Fact]
    public void AReturnedEffectIsTakenAgainAndPlaysAtItsNewPlace()
    {
        var fx = new EffectFixture();
        fx.Manager.SpawnHitEffect(At);
        var effect = Assert.Single(fx.All<Effect>());
        // The effect must be back in its pool before the second spawn, otherwise a second object
        // would be made.
        fx.Wait(effect.time + 0.1f);

        var next = new Vector3(3f, 1f, 80f);
        fx.Manager.SpawnHitEffect(next);
        // The search includes inactive objects, so a single result shows that no further copy was
        // created.
        Assert.Same(effect, Assert.Single(fx.All<Effect>()));
        Assert.True(effect.IsLive);
        Assert.Equal(next, effect.Transform.Position);
        fx.Runtime.Step();
        Assert.True(fx.Runtime.Particles.TotalAlive > 0);

        // It goes back again after a full new lifetime.
        fx.Wait(effect.time + 0.1f);
        Assert.False(effect.IsLive);
        Assert.Same(effect, ObjectPool.Get<Effect>("hit_fx"));
    }

    [Fact]
    public void EffectsOutAtOnceAreSeparateObjectsEachReturningOnItsOwn()
    {
        var fx = new EffectFixture();
        fx.Manager.SpawnMergeEffect(At);
        fx.Wait(0.5f);
        fx.Manager.SpawnMergeEffect(At);
        var both = fx.All<Effect>();
        Assert.Equal(2, both.Count);
        float time = both[0].time;

        // The first effect is now time + 0.1 s old and the second time - 0.4 s, so just one is
        // still live. The last wait brings the second to time + 0.1 s.
        fx.Wait(time - 0.4f);
        Assert.Single(both, e => e.IsLive);
        fx.Wait(0.5f);
        Assert.DoesNotContain(both, e => e.IsLive);
    }

    [Fact]
    public void AnEffectDeactivatedBeforeItsTimeGoesBackToItsPoolAtOnce()
    {
        var fx = new EffectFixture();
        fx.Manager.SpawnObstacleEffect(At);
        var effect = Assert.Single(fx.All<Effect>());
        fx.Wait(0.1f);
        // No frame is stepped between this and the Get below, so the return has to happen in the
        // deactivation itself and not in a later update.
        effect.Owner.SetActive(false);
        Assert.Same(effect, ObjectPool.Get<Effect>("Obstacle_fx"));
        Assert.Null(ObjectPool.Get<Effect>("Obstacle_fx"));
    }

    [Fact]
    public void AnUpgradeEffectUnderAMenuThatHidesIsParkedAndDoesNotPlayWhenTheMenuShowsAgain()
    {
        var fx = new EffectFixture();
        var menu = fx.Runtime.CreateObject("Menu");
        var button = fx.Runtime.CreateObject("AttackButton", new Vector3(4f, 9f, 0f), menu);
        fx.Manager.SpawnUpgradeEffect(button.Transform.Position, button);
        var effect = Assert.Single(fx.All<Effect>());
        fx.Wait(0.3f);

        // The effect is hidden through its grandparent and not switched off directly. It must
        // count as finished then, or showing the menu would start it again in the middle of its
        // life.
        menu.SetActive(false);
        fx.Wait(0.1f);
        menu.SetActive(true);
        fx.Runtime.Step();
        Assert.False(effect.IsLive, "the sparkle replayed when the menu came back");

        // Parked once: the next upgrade takes it, and it goes back after one whole lifetime.
        fx.Manager.SpawnUpgradeEffect(button.Transform.Position, button);
        Assert.Same(effect, Assert.Single(fx.All<Effect>()));
        Assert.True(effect.IsLive);
        fx.Wait(effect.time + 0.1f);
        Assert.False(effect.IsLive);
        Assert.Same(effect, ObjectPool.Get<Effect>("Upgrade_fx"));
        // An effect parked both on hiding and at the end of its time would be handed out twice;
        // null here rules that out.
        Assert.Null(ObjectPool.Get<Effect>("Upgrade_fx"));
    }

    [Fact]
    public void AnUpgradeEffectLivesUnderItsButtonAlsoWhenReused()
    {
        var fx = new EffectFixture();
        var button = fx.Runtime.CreateObject("AttackButton", new Vector3(4f, 9f, 0f));
        // The button is turned and the requested place lies a little off its centre, so the checks
        // show that position and rotation are set in world space, not taken from the parent.
        button.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var pos = new Vector3(4.2f, 9.1f, 0f);

        fx.Manager.SpawnUpgradeEffect(pos, button);
        var effect = Assert.Single(fx.All<Effect>());
        Assert.Same(button, effect.Owner.Parent);
        AssertNear(pos, effect.Transform.Position);
        AssertNear(Quaternion.Identity, effect.Transform.Rotation);

        fx.Wait(effect.time + 0.1f);
        Assert.False(effect.IsLive);
        // A parked effect stays under the button it last served, so it also shares that button's
        // fate when a scene is unloaded.
        Assert.Same(button, effect.Owner.Parent);

        fx.Manager.SpawnUpgradeEffect(pos, button);
        Assert.Same(effect, Assert.Single(fx.All<Effect>()));
        Assert.Same(button, effect.Owner.Parent);
        Assert.True(effect.IsLive);

        // Another button takes the effect over when it is the one parked on top.
        fx.Wait(effect.time + 0.1f);
        var other = fx.Runtime.CreateObject("DefenceButton", new Vector3(-4f, 9f, 0f));
        fx.Manager.SpawnUpgradeEffect(other.Transform.Position, other);
        Assert.Same(other, effect.Owner.Parent);
        AssertNear(other.Transform.Position, effect.Transform.Position);
    }

    [Fact]
    public void BloodTakesTheColourOnItsOwnEmitterAndTheFirstOneUnderItsFirstChild()
    {
        var fx = new EffectFixture();
        var colour = new Color(0.1f, 0.2f, 0.9f);
        fx.Manager.SpawnEnemyBloodEffect(At, colour);
        fx.Runtime.Step();

        var effect = Assert.Single(fx.All<Effect>());
        var own = effect.GetComponent<ParticleEmitter>()!;
        // The argument true makes the search include inactive objects, matching how the tint looks
        // for its second emitter.
        var inner = effect.Owner.GetChild(0).GetComponentInChildren<ParticleEmitter>(true)!;
        Assert.Equal(colour, own.StartColor);
        Assert.Equal(colour, inner.StartColor);
        Assert.NotEmpty(own.Particles.ToArray());
        // The colour has to be on the emitter before the first particles are born, since each
        // particle carries the start colour it was given at birth.
        foreach (var p in own.Particles) Assert.Equal(colour, p.StartColor);
        foreach (var p in inner.Particles) Assert.Equal(colour, p.StartColor);
    }

    [Fact]
    public void TheTintFindsAnInactiveEmitterDeepUnderTheFirstChildAndNoOtherChild()
    {
        var fx = new EffectFixture();
        // Replaces the shipped template with a tree of known shape: the root has an emitter, the
        // first child holds one two levels further down on an inactive object, and the second
        // child has its own.
        fx.Manager.enemyBloodEffect = new Template<Effect>("blood", r =>
        {
            var root = r.CreateObject("blood");
            root.AddComponent(new Effect { time = 1f });
            root.AddComponent(new ParticleEmitter());
            var first = r.CreateObject("first", root);
            var deep = r.CreateObject("deep", r.CreateObject("middle", first));
            deep.AddComponent(new ParticleEmitter());
            deep.SetActive(false);
            r.CreateObject("second", root).AddComponent(new ParticleEmitter());
            return root;
        });
        var colour = new Color(0.9f, 0.8f, 0.1f);

        fx.Manager.SpawnEnemyBloodEffect(At, colour);

        var effect = Assert.Single(fx.All<Effect>());
        Assert.Equal(colour, effect.GetComponent<ParticleEmitter>()!.StartColor);
        Assert.Equal(colour, effect.Owner.GetChild(0).GetChild(0).GetChild(0).GetComponent<ParticleEmitter>()!.StartColor);
        // The second child's emitter still has the White it started with, so the tint stops after
        // the root and the first child's branch.
        Assert.Equal(Color.White, effect.Owner.GetChild(1).GetComponent<ParticleEmitter>()!.StartColor);
    }

    /// <summary>
    /// The tint belongs to each spawn and not to the making of the copy; otherwise reused blood
    /// would keep the red of its first use.
    /// </summary>
    [Fact]
    public void ReusedBloodTakesTheNewColour()
    {
        var fx = new EffectFixture();
        fx.Manager.SpawnEnemyBloodEffect(At, Color.Red);
        var effect = Assert.Single(fx.All<Effect>());
        fx.Wait(effect.time + 0.1f);

        fx.Manager.SpawnEnemyBloodEffect(At, Color.Blue);
        Assert.Same(effect, Assert.Single(fx.All<Effect>()));
        Assert.Equal(Color.Blue, effect.GetComponent<ParticleEmitter>()!.StartColor);
        Assert.Equal(Color.Blue, effect.Owner.GetChild(0).GetComponentInChildren<ParticleEmitter>(true)!.StartColor);
    }

    [Fact]
    public void AnEffectDestroyedWithItsButtonsSceneIsReplacedByANewCopy()
    {
        var fx = new EffectFixture();
        var scenes = fx.Runtime.Scenes;
        scenes.Register("level", 2, r => r.CreateObject("AttackButton", new Vector3(1f, 8f, 0f)));
        scenes.LoadNow(scenes.Find("level")!);
        var button = fx.Runtime.World.FindObject("AttackButton")!;
        fx.Manager.SpawnUpgradeEffect(button.Transform.Position, button);
        var old = Assert.Single(fx.All<Effect>());
        // The effect is parked by now, so the pool still refers to it when the scene load destroys
        // it together with its button.
        fx.Wait(old.time + 0.1f);

        fx.Runtime.Scenes.Load("level");
        // Load only asks for the scene; the change takes place during the next step, unlike
        // LoadNow above.
        fx.Runtime.Step();
        Assert.True(old.IsDestroyed);
        var newButton = fx.Runtime.World.FindObject("AttackButton")!;
        fx.Manager.SpawnUpgradeEffect(newButton.Transform.Position, newButton);

        var made = Assert.Single(fx.All<Effect>());
        // The pool's entry is a destroyed object, so the spawn has to pass over it and build a new
        // copy instead of reviving it.
        Assert.NotSame(old, made);
        Assert.False(made.IsDestroyed);
        Assert.True(made.IsLive);
        Assert.Same(newButton, made.Owner.Parent);
        fx.Wait(made.time + 0.1f);
        Assert.Same(made, ObjectPool.Get<Effect>("Upgrade_fx"));
    }

    [Fact]
    public void EffectsAndSoundsUnderTheManagerSurviveSceneLoadsAndAreReusedThere()
    {
        var fx = new EffectFixture();
        var scenes = fx.Runtime.Scenes;
        scenes.Register("level", 2, r => r.CreateObject("Track"));
        scenes.Register("special", 3, r => r.CreateObject("Track"));
        scenes.LoadNow(scenes.Find("level")!);
        fx.Manager.SpawnJumpEffect(At);
        fx.Manager.SpawnKeySound(At);
        var effect = Assert.Single(fx.All<Effect>());
        var sound = Assert.Single(fx.All<Sound>());
        // Long enough for both the effect and the sound to end and be parked, which the reuse
        // after the load depends on.
        fx.Wait(3.1f);

        scenes.Load("special");
        fx.Runtime.Step();
        fx.Manager.SpawnJumpEffect(At);
        fx.Manager.SpawnKeySound(At);

        Assert.False(fx.Manager.IsDestroyed);
        Assert.Same(fx.Manager, EffectManager.Instance);
        // These two hang under the manager, which outlives the load, so unlike an effect under a
        // scene's button they are taken again.
        Assert.Same(effect, Assert.Single(fx.All<Effect>()));
        Assert.Same(sound, Assert.Single(fx.All<Sound>()));
        Assert.True(effect.IsLive && sound.IsLive);
    }

    [Fact]
    public void TheFirstManagerServesAndALaterOneStaysButDoesNotTakeOver()
    {
        var fx = new EffectFixture();
        var second = Tallyrun.Game.Authoring.EffectTemplates.Build(fx.Runtime);
        Assert.Same(fx.Manager, EffectManager.Instance);
        Assert.True(second.Owner.KeptAcrossScenes);
        Assert.Null(second.Owner.Parent);

        // The destruction is complete after the step. The instance then becomes null; the second
        // manager is not promoted in its place.
        fx.Runtime.Destroy(fx.Manager.Owner);
        fx.Runtime.Step();
        Assert.Null(EffectManager.Instance);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The
    /// limit 0.99999 allows about half a degree; the manager's turn of one radian would give a dot
    /// product of about 0.88 and fail.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual)
    {
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, was {actual}");
    }
}
