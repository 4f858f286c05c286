/*
 * Checks how the gameplay manager lays a track when it is created: which modules it picks, where
 * it puts them, where a key may lie and when waiting fighters wake. The tests put small modules of
 * known half-length into the config and then call Build, which creates the manager and with it the
 * track, so changes to the config and level must come first. Tests that involve chance repeat the
 * build over a fixed range of seeds.
 */
using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.track;

public class TrackAssemblyTests
{
    /// <summary>
    /// A module's origin is its middle, so the castle sits one half-length past the start at z =
    /// −41.75: at −25.25 for a half-length of 16.5, −31.75 for 10 and −1.75 for 40. The single id 7
    /// only marks the end and picks no module.
    /// </summary>
    [Theory]
    [InlineData(16.5f)]
    [InlineData(10f)]
    [InlineData(40f)]
    public void ALevelOfOneModuleBuildsOnlyTheCastleWithItsNearEdgeAtTheStart(float castleLength)
    {
        var track = new TrackFixture().Level(7);
        track.Config.moduleCastles[0] = TrackFixture.Module("castle", castleLength);
        track.Data.userData.CurrentEndgameID = 0;
        track.Build();

        var tile = Assert.Single(track.Tiles());
        Assert.Equal("castle", tile.Owner.Name);
        Assert.Equal(-41.75f + castleLength, tile.Transform.Position.Z, 4);
        Assert.Equal(-41.75f, tile.Transform.Position.Z - tile.length, 4);
    }

    /// <summary>
    /// Neighbouring origins lie apart by the sum of their two half-lengths: a is at −25.25, b at
    /// 1.25, c at 31.25 and the castle at 63.25. The last id, 5, does not choose the castle;
    /// CurrentEndgameID does.
    /// </summary>
    [Fact]
    public void ModulesTouchEndToEndAndTheCastleOfTheCurrentMapTakesTheLastPlace()
    {
        var track = new TrackFixture().Level(0, 1, 2, 5);
        track.Config.modules[0] = TrackFixture.Module("a", 16.5f);
        track.Config.modules[1] = TrackFixture.Module("b", 10f);
        track.Config.modules[2] = TrackFixture.Module("c", 20f);
        track.Config.moduleCastles[2] = TrackFixture.Module("castle2", 12f);
        track.Data.userData.CurrentEndgameID = 2;
        track.Build();

        var tiles = track.Tiles();
        Assert.Equal(new[] { "a", "b", "c", "castle2" }, tiles.Select(t => t.Owner.Name));
        // With the default half-length the first origin is at −25.25 and a second default module would follow at 7.75.
        Assert.Equal(-25.25f, tiles[0].Transform.Position.Z, 4);
        Assert.Equal(-25.25f + 16.5f + 10f, tiles[1].Transform.Position.Z, 4);
        Assert.Equal(30f, tiles[2].Transform.Position.Z - tiles[1].Transform.Position.Z, 4);
        for (int i = 1; i < tiles.Count; i++)
        {
            float farEdge = tiles[i - 1].Transform.Position.Z + tiles[i - 1].length;
            float nearEdge = tiles[i].Transform.Position.Z - tiles[i].length;
            Assert.Equal(farEdge, nearEdge, 4);
            Assert.Equal(0f, tiles[i].Transform.Position.X);
            Assert.Same(track.Manager.Owner, tiles[i].Owner.Parent);
        }
    }

    [Fact]
    public void KeyPositionsAreCollectedInTrackOrder()
    {
        var track = new TrackFixture().Level(0, 1, 2, 0);
        track.Config.modules[0] = TrackFixture.Module("a", 16.5f, keyPosition: true);
        track.Config.modules[1] = TrackFixture.Module("b", 16.5f);
        track.Config.modules[2] = TrackFixture.Module("c", 16.5f, keyPosition: true);
        track.Config.moduleCastles[0] = TrackFixture.Module("castle", 16.5f, keyPosition: true);
        track.Build();

        // Module b has no key position and leaves no gap or null entry in the list.
        Assert.Equal(new[] { "a", "c", "castle" }, track.Manager.keyPositions.Select(k => k.Parent!.Name));
    }

    [Fact]
    public void AboutOneLevelInFiveGetsExactlyOneKeyAtAKeyPosition()
    {
        const int levels = 300;
        int withKey = 0;
        for (int seed = 1; seed <= levels; seed++)
        {
            var track = new TrackFixture(seed).Level(0, 1, 0);
            track.Config.modules[0] = TrackFixture.Module("a", 16.5f, keyPosition: true);
            track.Config.modules[1] = TrackFixture.Module("b", 16.5f, keyPosition: true);
            track.Config.moduleCastles[0] = TrackFixture.Module("castle", 16.5f);
            track.Build();

            var keys = track.KeysOnTop();
            Assert.True(keys.Count <= 1, "seed " + seed + " put " + keys.Count + " keys");
            if (keys.Count == 0) continue;
            withKey++;
            // The key is a root object and not a child of its module, so it is matched to a key
            // position by distance rather than by parent.
            Assert.Null(keys[0].Parent);
            Assert.Contains(track.Manager.keyPositions, p => Vector3.Distance(p.Transform.Position, keys[0].Transform.Position) < 1e-4f);
        }
        // 20 % of 300 is 60, with a spread of about 7 either way.
        Assert.InRange(withKey, 40, 80);
    }

    /// <summary>
    /// With a key in one level out of five, 60 misses in a row would have a chance of 0.8^60, about
    /// 1.5 in a million, so luck cannot reasonably explain an empty result.
    /// </summary>
    [Fact]
    public void ATrackWithoutKeyPositionsNeverGetsAKey()
    {
        for (int seed = 1; seed <= 60; seed++)
        {
            var track = new TrackFixture(seed).Level(0, 1, 0);
            track.Config.modules[0] = TrackFixture.Module("a", 16.5f);
            track.Config.modules[1] = TrackFixture.Module("b", 16.5f);
            track.Config.moduleCastles[0] = TrackFixture.Module("castle", 16.5f);
            track.Build();
            Assert.Empty(track.KeysOnTop());
        }
    }

    /// <summary>
    /// Every special module here, the end included, offers a key position. The list of positions is
    /// therefore as long as the track, and only the mode can account for the missing key. No level
    /// list is set, and the number of tiles may vary from 7 to 9.
    /// </summary>
    [Fact]
    public void ASpecialTrackUsesSpecialModulesEndsInTheSpecialEndAndNeverGetsAKey()
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            var track = new TrackFixture(seed);
            for (int i = 0; i < track.Config.specialModules.Count; i++)
                track.Config.specialModules[i] = TrackFixture.Module("special_" + i, 16.5f, keyPosition: true);
            track.Config.specialModuleCastles[0] = TrackFixture.Module("specialEnd", 16.5f, keyPosition: true);
            track.Build(Mode.Special);

            var tiles = track.Tiles();
            Assert.InRange(tiles.Count, 7, 9);
            Assert.Equal("specialEnd", tiles[^1].Owner.Name);
            Assert.All(tiles.Take(tiles.Count - 1), t => Assert.StartsWith("special_", t.Owner.Name));
            Assert.Equal(-25.25f, tiles[0].Transform.Position.Z, 4);
            Assert.Equal(tiles.Count, track.Manager.keyPositions.Count);
            Assert.Empty(track.KeysOnTop());
        }
    }

    [Fact]
    public void FightersInAModuleWaitWithTheirCapsulesOffUntilTheTrackIsLaid()
    {
        var track = new TrackFixture().Level(0, 0);
        CapsuleMover? standing = null, hidden = null;
        track.Config.moduleCastles[0] = new Template("castle", r =>
        {
            var o = r.CreateObject("castle");
            o.AddComponent(new TileMap());
            standing = r.CreateObject("fighter", o).AddComponent(new CapsuleMover { Enabled = false });
            var parked = r.CreateObject("parked", o);
            hidden = parked.AddComponent(new CapsuleMover { Enabled = false });
            parked.SetActive(false);
            return o;
        });
        track.Build();

        var tile = Assert.Single(track.Tiles());
        // Only the fighter on an active object is listed. The parked one is left out, which is why
        // it is still disabled after the step.
        Assert.Equal(new[] { standing }, tile.characters);
        Assert.False(standing!.Enabled);
        // Building leaves the mover off, and the first step both enables it and brings it into the
        // physics world.
        track.Runtime.Step();
        Assert.True(standing.Enabled);
        Assert.True(standing.IsInWorld);
        Assert.False(hidden!.Enabled);
    }
}
