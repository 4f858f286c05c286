using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.util;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.fighters.crowd;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.track;

/// <summary>Crowd members built like the real ones run down shipped modules with the finger held down.</summary>
public class TrackRunTests
{
    private static readonly GameConfig Shipped = Load();

    private static GameConfig Load()
    {
        var config = DataFixture.Config();
        TrackContent.Fill(config, DataFixture.ShippedContent);
        return config;
    }

    private static (CrowdFixture level, SceneObject module) Module(int index)
    {
        var level = new CrowdFixture();
        var module = level.Runtime.Instantiate(Shipped.modules[index]);
        return (level, module);
    }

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

    [Fact]
    public void ABlockInTheLaneKnocksOutARunnerButABoostingCrowdSmashesIt()
    {
        // Module 4 has a block on the left lane; module 10 a boost strip with a block on the same kind of lane.
        var (plain, blocks) = Module(4);
        var runner = plain.AddMember(new Vector3(-2.5f, 0f, -15f));
        plain.Press();
        plain.Wait(3f);
        Assert.True(runner.death);

        var (boost, strip) = Module(10);
        var smasher = boost.AddMember(new Vector3(-2f, 0f, -15f));
        int gold = boost.Data.userData.Gold;
        boost.Press();
        // Boosting runs four times as fast: the whole strip goes by in well under a second.
        boost.Wait(0.5f);
        Assert.True(boost.Manager.isBoosting);
        boost.Wait(3f);
        Assert.False(smasher.death);
        var block = Named(strip, "Obstacle").Single(o => o.Transform.LocalPosition.X < 0f);
        Assert.False(block.ActiveSelf);
        Assert.False(boost.Manager.isBoosting);
        Assert.False(Named(strip, "EndBoosting")[0].ActiveSelf);
        Assert.True(boost.Data.userData.Gold > gold);
    }

    [Fact]
    public void AJumpPadCarriesARunnerOverTheLowBlockAndThroughTheCoinsInTheAir()
    {
        var (level, module) = Module(9);
        var runner = level.AddMember(new Vector3(0f, 0f, -15f));
        int gold = level.Data.userData.Gold;
        level.Press();
        // Far enough to have landed beyond the block, not yet at the gates.
        level.Wait(2.5f);
        Assert.False(runner.death);
        Assert.InRange(runner.Transform.Position.Z, 0f, 7f);
        Assert.True(level.Data.userData.Gold > gold);
        Assert.Contains(Named(module, "Coin"), c => !c.ActiveSelf && c.Transform.Position.Y > 1.5f);
    }

    [Fact]
    public void RunningOverThePlateStartsTheBlades()
    {
        var (level, module) = Module(8);
        var plate = module.GetComponentInChildren<TriggerController>()!;
        level.AddMember(new Vector3(0f, 0f, -15f));
        level.Wait(1f);
        Assert.All(plate.animators, a => Assert.False(a.Enabled));
        level.Press();
        level.Wait(2f);
        Assert.True(plate.isTrigger);
        Assert.All(plate.animators, a => Assert.True(a.Enabled));
        Assert.Contains(Named(module, "Blade"), b => b.Transform.LocalPosition.X != 0f);
    }
}
