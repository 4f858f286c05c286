/*
 * Checks the step from module files to playable track. TrackContent.Fill reads a manifest and its
 * module files and puts templates into a GameConfig; the tests copy those templates into a runtime
 * and inspect the objects, or build a level from them and step it. The first half works on the
 * shipped content, the second on small broken or valid folders written by ModuleFolder. Faults are
 * gathered in a list and thrown together as one ContentException.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using pelmora.util;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.track;

public class TrackContentTests
{
    /// <summary>
    /// Fighter content is not filled in here, so idle fighters in these modules come out as markers
    /// unless a test supplies a fighter template.
    /// </summary>
    private static GameConfig Shipped()
    {
        var config = DataFixture.Config();
        TrackContent.Fill(config, DataFixture.ShippedContent);
        return config;
    }

    private static SceneObject Copy(GameRuntime runtime, Template template) => runtime.Instantiate(template);

    /// <summary>
    /// Walks the tree depth first, parent before children and the root included. Children that are
    /// switched off are counted too.
    /// </summary>
    private static List<SceneObject> Tagged(SceneObject root, string tag)
    {
        var found = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (o.CompareTag(tag)) found.Add(o);
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        Walk(root);
        return found;
    }

    /// <summary>
    /// The same walk as Tagged, but by exact name, for pieces such as "Ground" or "BeginBoosting".
    /// </summary>
    private static List<SceneObject> Named(SceneObject root, string name)
    {
        var found = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (o.Name == name) found.Add(o);
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        Walk(root);
        return found;
    }

    /// <summary>
    /// Fails on no collider as well as on two, and looks only at the object itself, not at its
    /// children. A second collider of the other sort would blur whether a piece is a trigger or
    /// solid.
    /// </summary>
    private static Collider SoleCollider(SceneObject o) => Assert.Single(o.Components.OfType<Collider>());

    [Fact]
    public void EveryShippedModuleBuildsAPlayableModule()
    {
        var config = Shipped();
        // The level table picks modules by index, so a changed count can shift what a level is
        // made of; the groups in the next test cover exactly these 28 indices.
        Assert.Equal(28, config.modules.Count);
        Assert.Equal(18, config.specialModules.Count);
        Assert.Equal(4, config.moduleCastles.Count);
        Assert.Single(config.specialModuleCastles);
        Assert.NotNull(config.keyPrefab);

        var runtime = DataFixture.Runtime();
        foreach (var template in config.modules.Concat(config.specialModules).Concat(config.moduleCastles).Concat(config.specialModuleCastles))
        {
            // A template yields objects only when copied, so faults in building a module show up
            // here and not in Fill.
            var module = Copy(runtime, template);
            var tile = module.GetComponent<TileMap>();
            Assert.True(tile != null && tile.length > 0f, template.Name + " has no TileMap root");

            var ground = Assert.Single(Named(module, "Ground"));
            Assert.Equal(GameLayers.Ground, ground.Layer);
            var floor = Assert.IsType<BoxCollider>(SoleCollider(ground));
            Assert.False(floor.IsTrigger);
            // TileMap.length is half the module's length: a tile with length 10 needs a floor 20
            // long.
            Assert.Equal(tile.length * 2f, floor.Size.Z, 4);

            var zones = module.GetComponentsInChildren<ColliderArea>().Where(z => z.Owner.Name.StartsWith("Zone", StringComparison.Ordinal)).ToList();
            // Compared as a sequence, so the left zone has to come before the right one and there
            // may be no third.
            Assert.Equal(new[] { MoveType.StopLeft, MoveType.StopRight }, zones.Select(z => z.moveType));
            Assert.All(zones, z => Assert.True(SoleCollider(z.Owner).IsTrigger));

            foreach (var gate in module.GetComponentsInChildren<GateController>())
            {
                var own = Assert.IsType<BoxCollider>(SoleCollider(gate.Owner));
                Assert.True(own.IsTrigger);
                // secondGate holds the partner's collider, not its controller, so the partner is
                // reached through the collider's owner. The two must point at each other;
                // otherwise taking one gate would leave its partner open.
                var partner = gate.secondGate!.Owner.GetComponent<GateController>()!;
                Assert.NotSame(gate, partner);
                Assert.Same(own, partner.secondGate);
                Assert.Equal(GateController.Prefix(gate.type) + gate.number, gate.textMesh.Value);
            }
            // Triggers and solid pieces are noticed in different ways: a moving capsule reports
            // solid things through its hit callback, as CapsuleProbe shows. A piece of the wrong
            // sort would still be visible, but the crowd would not react to it as intended.
            Assert.All(Tagged(module, "Obstacle"), o => Assert.True(SoleCollider(o).IsTrigger, template.Name + ": an obstacle must be a trigger"));
            foreach (var tag in new[] { "Coin", "Jump", "Boom" })
                Assert.All(Tagged(module, tag), o => Assert.False(SoleCollider(o).IsTrigger, template.Name + ": a " + tag + " must be solid"));
            foreach (var coin in Tagged(module, "Coin"))
                Assert.NotNull(coin.GetComponent<CoinController>()!.root);
            var begins = Named(module, "BeginBoosting");
            // Each boost needs a start and an end, so the two counts must agree, even when both
            // are 0.
            Assert.Equal(begins.Count, Named(module, "EndBoosting").Count);
            Assert.All(begins.Concat(Named(module, "EndBoosting")), o => Assert.False(SoleCollider(o).IsTrigger));
            foreach (var plate in module.GetComponentsInChildren<TriggerController>())
            {
                // A plate without animators would set nothing off, and an animator enabled from
                // the start would move before anyone steps on the plate.
                Assert.NotEmpty(plate.animators);
                Assert.All(plate.animators, a => Assert.False(a.Enabled));
            }
        }

        // The key has a template of its own outside the modules, and like a coin it must be solid.
        var key = Copy(runtime, config.keyPrefab);
        Assert.Equal("Key", key.Tag);
        Assert.False(SoleCollider(key).IsTrigger);
    }

    /// <summary>What the level table's groups of Run-mode modules are for, checked against what they carry.</summary>
    [Fact]
    public void TheShippedModulesCarryWhatTheirPlaceInTheLevelsCallsFor()
    {
        var config = Shipped();
        var runtime = DataFixture.Runtime();
        var modules = config.modules.Select(t => Copy(runtime, t)).ToList();

        // Sorting both sides compares them as sets: each gate operation must occur somewhere in
        // the Run-mode modules, and a new enum value fails here until a module uses it.
        var gateTypes = modules.SelectMany(m => m.GetComponentsInChildren<GateController>()).Select(g => g.type).Distinct();
        Assert.Equal(Enum.GetValues<GateController.Type>().OrderBy(t => t), gateTypes.OrderBy(t => t));
        // Openers (0-3, 20-23): gates to grow the crowd and nothing that kills, so a level never starts with a loss.
        foreach (int i in new[] { 0, 1, 2, 3, 20, 21, 22, 23 })
        {
            Assert.NotEmpty(modules[i].GetComponentsInChildren<GateController>());
            Assert.Empty(Tagged(modules[i], "Obstacle"));
            Assert.DoesNotContain(modules[i].GetComponentsInChildren<ModuleMarker>(), m => m.kind == ModuleMarkerKind.Enemy);
        }
        // Growth at a price: these modules must offer a multiplying gate and also something that
        // can kill.
        foreach (int i in new[] { 4, 5, 6, 7, 24 })
        {
            Assert.Contains(modules[i].GetComponentsInChildren<GateController>(), g => g.type == GateController.Type.Mul);
            Assert.NotEmpty(Tagged(modules[i], "Obstacle"));
        }
        // Coins lie among obstacles in this group.
        foreach (int i in new[] { 8, 9, 10, 11, 25 })
        {
            Assert.NotEmpty(Tagged(modules[i], "Coin"));
            Assert.NotEmpty(Tagged(modules[i], "Obstacle"));
        }
        // Enemies show up as markers, because the config has no fighters to put in their place.
        foreach (int i in new[] { 12, 13, 14, 15, 26 })
            Assert.Contains(modules[i].GetComponentsInChildren<ModuleMarker>(), m => m.kind == ModuleMarkerKind.Enemy);
        // Here either a bomb or a trap set off by a plate is enough; a module need not have both.
        foreach (int i in new[] { 16, 17, 18, 19, 27 })
            Assert.True(Tagged(modules[i], "Boom").Count > 0 || modules[i].GetComponentsInChildren<TriggerController>().Count > 0);

        // Features that must occur in at least one Run-mode or special module, no matter which.
        // The endgame maps are left out, as they are checked one by one below.
        var all = modules.Concat(config.specialModules.Select(t => Copy(runtime, t))).ToList();
        Assert.Contains(all, m => Tagged(m, "Jump").Count > 0);
        Assert.Contains(all, m => Named(m, "BeginBoosting").Count > 0);
        Assert.Contains(all, m => m.GetComponentsInChildren<TriggerController>().Any(p => p.animators.Count > 1));
        Assert.Contains(all, m => m.GetComponentsInChildren<ModuleMarker>().Any(f => f.kind == ModuleMarkerKind.IdleFighter && f.idleDie));
        Assert.Contains(all, m => m.GetComponent<TileMap>()!.keyPosition != null);
        // Every Run-mode track ends in an endgame map numbered by its place, with a 5 × 5 board and 3 to 5 platforms;
        // the special track ends at the gift box the crowd breaks open, with no finish line.
        for (int i = 0; i < config.moduleCastles.Count; i++)
        {
            var end = Copy(runtime, config.moduleCastles[i]);
            Assert.Empty(end.GetComponentsInChildren<FinishLine>());
            var map = Assert.Single(end.GetComponentsInChildren<EndgameController>());
            Assert.Equal(i, map.endgameID);
            Assert.InRange(map.platforms.Length, 3, 5);
            Assert.Equal(25, map.mergeController!.CellCount);
            Assert.NotNull(map.mergeController.jetController);
            // Starting at 0 means that even the first platform must hold an enemy.
            int previous = 0;
            for (int p = 0; p < map.platforms.Length; p++)
            {
                var platform = map.platforms[p];
                Assert.Equal(p, platform.platformID);
                // A door leads on from each platform except the last, which has nowhere to go.
                Assert.Equal(p < map.platforms.Length - 1, platform.nextDoor != null);
                // Strength weighs each enemy by its id plus one: three of id 0 and two of id 1
                // make 3 × 1 + 2 × 2 = 7. The sum must rise strictly from one platform to the
                // next.
                int strength = platform.enemieConfigs.Sum(e => e.count * (e.id + 1));
                Assert.True(strength > previous, "platform " + p + " of map " + i + " is no harder than the one before");
                previous = strength;
            }
        }
        foreach (var end in config.specialModuleCastles)
        {
            var copy = Copy(runtime, end);
            Assert.Empty(copy.GetComponentsInChildren<FinishLine>());
            var map = Assert.Single(copy.GetComponentsInChildren<EndgameController>());
            Assert.Empty(map.platforms);
            Assert.NotNull(map.GetComponentInChildren<SpecialGiftBoxController>());
        }
    }

    /// <summary>
    /// Lays the table's last level, probes its floor from end to end, and then moves a single
    /// member into the endgame's trigger.
    /// </summary>
    [Fact]
    public void AShippedLevelIsOneUnbrokenFloorAndItsEndgameTakesTheCrowd()
    {
        var config = Shipped();
        var track = new TrackFixture(config: config);
        // The last row of the level table, one of the longest tracks.
        track.Level(track.Data.levelConfigs[^1].ToArray());
        // The input has to exist before Build, because the manager picks it up while the track is
        // being laid; the assertion after Build confirms the link.
        var input = track.Runtime.CreateObject("input").AddComponent<PlayerInput>();
        track.Build();
        Assert.Same(input, track.Manager._playerInput);

        var tiles = track.Tiles();
        Assert.Equal(8, tiles.Count);
        // A tile's position is its middle and its length is half its extent, so the track runs
        // from the first middle minus its length to the last middle plus its length.
        float start = tiles[0].Transform.Position.Z - tiles[0].length;
        float end = tiles[^1].Transform.Position.Z + tiles[^1].length;
        Assert.Equal(-41.75f, start, 4);
        // A layer mask has one bit per layer, so the rays ignore everything but ground and cannot
        // be satisfied by a gate or an obstacle.
        int groundMask = 1 << GameLayers.Ground;
        // Rays go down from height 2 every 0.25 units, near both edges and in the middle. The 0.05
        // offset keeps the first ray off the very rim, and a seam between two tiles shows up as a
        // z without ground.
        for (float z = start + 0.05f; z < end; z += 0.25f)
            foreach (float x in new[] { -4.8f, 0f, 4.8f })
                Assert.True(track.Runtime.Physics.Raycast(new Vector3(x, 2f, z), -Vector3.UnitY, out _, 100f, groundMask), "no ground at " + x + ", " + z);

        var member = track.Runtime.CreateObject("member", new Vector3(0f, 1f, start + 1f));
        member.Tag = "Player";
        member.AddComponent(new SphereCollider { Radius = 0.4f });
        // One step with the member at rest near the start comes first, so that the jump below is a
        // real entry into the trigger.
        track.Runtime.Step();
        GameplayManager.Run = true;
        var endgame = tiles[^1].GetComponentInChildren<EndgameController>()!;
        Assert.Same(endgame, track.Manager.endgame);
        // The endgame's trigger lies across the track a little before the board.
        member.Transform.Position = endgame.Transform.Position + new Vector3(0f, 1f, -7f);
        track.Runtime.Step();
        // Being inside the castle begins the endgame without ending the level, so the two flags
        // must differ at this point.
        Assert.True(endgame.inCastle);
        Assert.False(GameplayManager.EndGame);
    }

    [Fact]
    public void IdleFightersAreCopiesOfTheCrowdFighterLeftIdleOrMarkersWhenThereIsNone()
    {
        var config = Shipped();
        var runtime = DataFixture.Runtime();
        // Expected number of idle fighters by module name. Only the two modules this test copies
        // are listed; another name would give 0.
        int Idle(string name) => name switch { "run_00" => 3, "run_11" => 2, _ => 0 };

        var bare = Copy(runtime, config.modules[0]);
        var markers = bare.GetComponentsInChildren<ModuleMarker>();
        Assert.Equal(Idle("run_00"), markers.Count);
        Assert.All(markers, m => Assert.Equal(ModuleMarkerKind.IdleFighter, m.kind));

        // The template is put in after the modules were filled and after module 0 was copied once.
        // The same module template now has to give fighters instead of markers, so it looks up the
        // fighter while copying and not while loading. The template starts in State.Run with its
        // mover on, to show that the copy is really changed to idle.
        config.mainCharacters[0].main = new Template("member", r =>
        {
            var o = r.CreateObject("member");
            o.Tag = "Player";
            o.AddComponent(new PlayerController { state = State.Run });
            o.AddComponent(new CapsuleMover());
            return o;
        });
        foreach (var index in new[] { 0, 11 })
        {
            var module = Copy(runtime, config.modules[index]);
            var fighters = module.GetComponentsInChildren<PlayerController>();
            Assert.Equal(Idle(module.Name), fighters.Count);
            Assert.Empty(module.GetComponentsInChildren<ModuleMarker>());
            Assert.All(fighters, f =>
            {
                Assert.Equal(State.Idle, f.state);
                // Of the two modules, the fighters in module 11 carry idleDie and those in module
                // 0 do not.
                Assert.Equal(index == 11, f.idleDie);
                Assert.False(f.GetComponent<CapsuleMover>()!.Enabled);
            });
            // The tile keeps the movers of its idle fighters, in the same order as the fighters
            // stand in the tree.
            Assert.Equal(fighters.Select(f => f.GetComponent<CapsuleMover>()), module.GetComponent<TileMap>()!.characters);
        }
    }

    /// <summary>
    /// Lays all modules of one list in a single track and lets it run without a crowd: nothing in a
    /// module may set off anything else by itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATrackOfEveryShippedModuleWaitsQuietlyForTheCrowd(bool special)
    {
        var config = DataFixture.Config();
        // With the fighter content filled in, idle fighters are real controllers with movers here,
        // able to touch triggers, and not bare markers.
        FighterContent.Fill(config);
        TrackContent.Fill(config, DataFixture.ShippedContent);
        var track = new TrackFixture(config: config);
        // The special modules stand in for the Run-mode list once the tables have been checked against it.
        if (special) config.modules = config.specialModules;
        // The row names each module index once and closes with an extra 0.
        track.Level(Enumerable.Range(0, config.modules.Count).Append(0).ToArray());
        var input = track.Runtime.CreateObject("input").AddComponent<PlayerInput>();
        track.Build();
        track.Runtime.Step(30);

        var idle = track.Manager.Owner.GetComponentsInChildren<PlayerController>();
        // Totals over the whole list. Adding an idle fighter to a module file, or removing one,
        // changes the figure here.
        Assert.Equal(special ? 22 : 49, idle.Count);
        Assert.All(idle, f =>
        {
            Assert.Equal(State.Idle, f.state);
            Assert.False(f.death);
            Assert.True(f.GetComponent<CapsuleMover>()!.IsInWorld);
            // Compared to one decimal: the fighters must stand on the floor, having neither sunk
            // nor been pushed up during the 30 steps.
            Assert.Equal(0f, f.Transform.Position.Y, 1);
        });
        // Fighters standing in the modules touch none of the crowd's triggers before the crowd comes.
        Assert.Empty(track.Manager.playersList);
        Assert.All(track.Manager.Owner.GetComponentsInChildren<GateController>(), g => Assert.True(g.Owner.ActiveSelf));
        Assert.All(track.Manager.Owner.GetComponentsInChildren<TriggerController>(), p => Assert.False(p.isTrigger));
        // The zones at the sides react to the crowd by changing moveType, so None shows that the
        // idle fighters did not set them off.
        Assert.Equal(MoveType.None, input.moveType);
        Assert.False(GameplayManager.EndGame);
    }

    /// <summary>
    /// Each case gives a module, the x of the lane to run in, and the tag the probe must note, or
    /// the name where the piece has no tag. This shows that a solid piece really reports a hit to a
    /// passing capsule, which the check of collider types alone cannot prove.
    /// </summary>
    [Theory]
    [InlineData(9, 0f, "Jump")]
    [InlineData(10, 3.5f, "BeginBoosting")]
    [InlineData(10, 3.5f, "EndBoosting")]
    [InlineData(0, 0f, "Coin")]
    public void ARunningCapsuleMeetsThePickupsLyingInItsLane(int module, float lane, string expected)
    {
        var config = Shipped();
        var runtime = DataFixture.Runtime();
        var tile = runtime.Instantiate(config.modules[module]).GetComponent<TileMap>()!;
        // The probe starts half a unit inside the near end, just above the floor. With height 1.8
        // and its centre at 0.9, the capsule's foot sits at the object's own position.
        var o = runtime.CreateObject("probe", new Vector3(lane, 0.05f, -tile.length + 0.5f));
        o.AddComponent(new CapsuleMover { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        var probe = o.AddComponent<CapsuleProbe>();
        // Steps needed to run the full length at the probe's speed, with 0.02 s per step. For a
        // half-length of 10 that is 20 / 6 / 0.02, cut to 166 steps or about 19.9 units, which
        // from the start at -9.5 ends just past the far edge.
        runtime.Step((int)(tile.length * 2f / probe.Speed / 0.02f));
        Assert.Contains(expected, probe.Met);
    }

    /// <summary>
    /// Each case is a file's text, the member the report must name, and a part of the reason.
    /// Members are written as a path: the piece's index, its kind in brackets, then the field. The
    /// first text spreads over several lines so that its reason can be checked for the right line
    /// number, 3. Some numbers are extreme on purpose: 1e39, for instance, is more than a float can
    /// hold.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"pieces\": [\n    {\"kind\": \"gates\", \"z\": 0,, }\n  ]\n}", "pieces[0]", "line 3: not valid JSON")]
    [InlineData("{\"lenght\": 10, \"pieces\": []}", "lenght", "unknown member \"lenght\"")]
    [InlineData("{\"pieces\": [{\"kind\": \"coins\", \"z\": \"far\"}]}", "pieces[0].z", "expected a number")]
    [InlineData("{\"pieces\": [{\"kind\": \"trampoline\", \"z\": 0}]}", "pieces[0].kind", "\"trampoline\" is not a piece")]
    [InlineData("{\"pieces\": [{\"kind\": \"gates\", \"z\": 0, \"left\": \"*2\", \"right\": \"+1\"}]}", "pieces[0] (gates).left", "\"*2\" is not a gate")]
    [InlineData("{\"pieces\": [{\"kind\": \"gates\", \"z\": 0, \"left\": \"+2\"}]}", "pieces[0] (gates).right", "missing")]
    [InlineData("{\"pieces\": [{\"kind\": \"coins\", \"z\": 12, \"count\": 5, \"along\": \"z\"}]}", "pieces[0] (coins), last of the row", "lies off the module")]
    [InlineData("{\"pieces\": [{\"kind\": \"idle\", \"x\": 4.5, \"z\": 0}]}", "pieces[0] (idle)", "lies outside")]
    [InlineData("{\"pieces\": [{\"kind\": \"trap\", \"motion\": \"slide\", \"z\": 0, \"plate\": 5}]}", "pieces[0] (trap).plate", "must lie before")]
    [InlineData("{\"pieces\": [{\"kind\": \"boost\", \"z\": 4}]}", "pieces[0] (boost).to", "missing")]
    [InlineData("{\"length\": -3, \"pieces\": []}", "length", "not a half-length")]
    [InlineData("{\"pieces\": [{\"kind\": \"finish\", \"z\": 16}]}", "pieces[0] (finish)", "no room before the end wall")]
    // Numbers that would have the game make millions of things in one frame, or none that work.
    [InlineData("{\"pieces\": [{\"kind\": \"gates\", \"z\": 0, \"left\": \"x999999999\", \"right\": \"+1\"}]}", "pieces[0] (gates).left", "lies in [2, 10]")]
    [InlineData("{\"pieces\": [{\"kind\": \"gates\", \"z\": 0, \"left\": \"+5\", \"right\": \"+2147483647\"}]}", "pieces[0] (gates).right", "lies in [1, 1500]")]
    [InlineData("{\"pieces\": [{\"kind\": \"gates\", \"z\": 0, \"left\": \"÷0\", \"right\": \"+1\"}]}", "pieces[0] (gates).left", "lies in [2, 10]")]
    [InlineData("{\"pieces\": [{\"kind\": \"gates\", \"z\": 0, \"left\": \"-0\", \"right\": \"+1\"}]}", "pieces[0] (gates).left", "lies in [1, 1500]")]
    [InlineData("{\"pieces\": [{\"kind\": \"coins\", \"z\": 0, \"count\": 1000000, \"along\": \"z\", \"spacing\": 0.00001}]}", "pieces[0] (coins).count", "not a count in [1, 40]")]
    [InlineData("{\"pieces\": [{\"kind\": \"coins\", \"z\": 0, \"count\": 10, \"along\": \"z\", \"spacing\": 0.00001}]}", "pieces[0] (coins).spacing", "not a spacing of at least 0.5")]
    [InlineData("{\"pieces\": [{\"kind\": \"idle\", \"z\": 0, \"count\": 20000, \"along\": \"z\", \"spacing\": 0.0001}]}", "pieces[0] (idle).count", "not a count in [1, 40]")]
    [InlineData("{\"pieces\": [{\"kind\": \"trap\", \"motion\": \"spin\", \"z\": 2, \"plate\": 0, \"period\": 0.000001}]}", "pieces[0] (trap).period", "not a period")]
    [InlineData("{\"pieces\": [{\"kind\": \"obstacle\", \"z\": 2, \"height\": 1e30}]}", "pieces[0] (obstacle).height", "not in (0, 6]")]
    [InlineData("{\"pieces\": [{\"kind\": \"coins\", \"z\": 2, \"y\": -40}]}", "pieces[0] (coins).y", "lies outside [0, 5]")]
    [InlineData("{\"key\": {\"z\": 0, \"y\": 1e9}, \"pieces\": []}", "key.y", "lies outside [0, 5]")]
    [InlineData("{\"length\": 1e39, \"pieces\": []}", "length", "not a half-length")]
    public void ABrokenModuleFileStopsTheLoadNamingTheFileAndThePlace(string text, string? member, string reason)
    {
        // Manifest also writes the valid bare.json for the other three lists, so a report can only
        // concern broken.json.
        using var folder = new ModuleFolder().Manifest("broken.json").Write("broken.json", text);
        var config = DataFixture.Config();
        // Kept to compare by reference: a load that fails must leave the config's module list as
        // it was, not half replaced.
        var before = config.modules;

        var error = Assert.Throws<ContentException>(() => TrackContent.Fill(config, folder.Root));

        // One fault may bring others with it (a million coins do not fit the module either): the one named must be there.
        Assert.All(error.Problems, p => Assert.Equal("modules/broken.json", p.File));
        // Exactly one problem may name this member, so a fault reported twice at the same place
        // fails too.
        var problem = Assert.Single(error.Problems, p => p.Member == member);
        Assert.Contains(reason, problem.Text);
        Assert.Contains(problem.ToString(), error.Message);
        Assert.Same(before, config.modules);
    }

    /// <summary>
    /// Loading does not stop at the first fault: one missing file and two bad pieces in another
    /// must give three problems in one exception, so that all of them can be mended in one go.
    /// </summary>
    [Fact]
    public void EveryFaultOfEveryFileIsReportedAtOnce()
    {
        // gone.json is named in the manifest but never written. In bad.json the first piece lies
        // too far to the side and the second lacks its z.
        using var folder = new ModuleFolder().Manifest("gone.json", "bad.json")
            .Write("bad.json", "{\"pieces\": [{\"kind\": \"obstacle\", \"x\": 4.5, \"z\": 0}, {\"kind\": \"jump\"}]}");

        var error = Assert.Throws<ContentException>(() => TrackContent.Fill(DataFixture.Config(), folder.Root));

        // Assert.Collection demands exactly three problems in this order: files as the manifest
        // lists them, and pieces as the file lists them.
        Assert.Collection(error.Problems,
            p => Assert.Equal(("modules/gone.json", true), (p.File, p.Text.StartsWith("file not found", StringComparison.Ordinal))),
            p => Assert.Equal(("modules/bad.json", "pieces[0] (obstacle)"), (p.File, p.Member)),
            p => Assert.Equal(("modules/bad.json", "pieces[1] (jump)", "has no z"), (p.File, p.Member, p.Text)));
    }

    /// <summary>
    /// Each case goes just over one total: 65 pieces against 64, 2 × 31 = 62 and 16 × 4 = 64
    /// fighters against 60, 21 × 10 = 210 coins against 200. Each row stays within the limit of 40
    /// for a single piece, so only the sum can be refused, and idle fighters and enemies share one
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("coins", 65, 1, "65 pieces; a module holds at most 64")]
    [InlineData("idle", 2, 31, "62 idle fighters and enemies; a module holds at most 60")]
    [InlineData("enemy", 16, 4, "64 idle fighters and enemies; a module holds at most 60")]
    [InlineData("coins", 21, 10, "210 coins and bombs; a module holds at most 200")]
    public void AModuleAskingForMoreThanOneFrameShouldMakeIsRefused(string kind, int rows, int perRow, string text)
    {
        // Rows that each pass, side by side down the module, that together are too many.
        var pieces = string.Join(", ", Enumerable.Range(0, rows).Select(i =>
            "{\"kind\": \"" + kind + "\", \"x\": -3, \"z\": " + (i % 20 - 10) + ", \"count\": " + perRow + ", \"along\": \"z\", \"spacing\": 0.5}"));
        // Read reports by adding to this list and returning null; it is Fill that turns such
        // problems into an exception.
        var problems = new List<ContentProblem>();

        // The z of the rows runs from -10 to 9 and then starts over: row 25 gets 25 % 20 - 10 =
        // -5. However many rows there are, they all begin on the module.
        Assert.Null(ModuleReader.Read("modules/crowded.json", "{\"pieces\": [" + pieces + "]}", problems));

        var problem = Assert.Single(problems);
        Assert.Equal("modules/crowded.json, pieces: " + text, problem.ToString());
    }

    /// <summary>
    /// Covers steps upwards at the start and in the middle of a name, absolute paths, and backslash
    /// and drive forms. Even "./bare.json" is refused, although it would lead to a file that exists
    /// inside the folder: the name's form decides, not only where it ends.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("../../content/modules/bare.json")]
    [InlineData("sub/../../escape.json")]
    [InlineData("./bare.json")]
    [InlineData("/etc/hostname")]
    [InlineData("C:\\escape.json")]
    [InlineData("..\\escape.json")]
    public void AManifestNameThatLeavesTheModulesFolderIsRefusedAndNotRead(string name)
    {
        // A perfectly good module lies just outside the modules folder: only the name keeps it out.
        using var folder = new ModuleFolder().Manifest("bare.json", name);
        // Lies in the content root, one level above modules, and would load without complaint if
        // the name were followed.
        File.WriteAllText(Path.Combine(folder.Root, "escape.json"), "{\"pieces\": [{\"kind\": \"coins\", \"z\": 0}]}");

        var error = Assert.Throws<ContentException>(() => TrackContent.Fill(DataFixture.Config(), folder.Root));

        var problem = Assert.Single(error.Problems);
        // The bad name is the second entry, hence modules[1]. The fault is laid on the manifest
        // and not on the file it points to, and the good bare.json in front of it adds no problem.
        Assert.Equal((ModuleReader.ManifestFile, "modules[1]"), (problem.File, problem.Member));
        Assert.Contains("is not a file in modules/", problem.Text);
    }

    /// <summary>
    /// The counterpart of the refused names: a plain file name and one in a subfolder must both
    /// load, so the check may not simply forbid slashes.
    /// </summary>
    [Theory]
    [InlineData("bare.json")]
    [InlineData("sub/inner.json")]
    public void AManifestNameInsideTheModulesFolderIsRead(string name)
    {
        using var folder = new ModuleFolder().Manifest(name);
        // Write does not create folders, so the subfolder has to be there before the inner file is
        // written.
        Directory.CreateDirectory(Path.Combine(folder.Root, "modules", "sub"));
        folder.Write("sub/inner.json", "{\"pieces\": []}");
        var config = DataFixture.Config();

        TrackContent.Fill(config, folder.Root);

        // One name in the manifest gives one template, and Fill returning without an exception
        // shows that the name was accepted.
        Assert.Single(config.modules);
    }
}
