/*
 * Checks the paired gates that change the crowd's size: their label and glow, the arithmetic with
 * its upper limit, the rule that only one gate of a pair counts, and the sounds. Pair builds two
 * gates through the same ModulePieces code as the modules, and Crowd lines up fighters in front of
 * them. Most tests call Action on a gate directly; the test of both gates at once moves colliders
 * into the triggers and lets the physics step take them.
 */
using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.flow;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.track;

public class GateTests
{
    /// <summary>A pair of gates as the modules build them, standing across the track at z = 0.</summary>
    private static (GateController left, GateController right) Pair(LevelFixture level, string left, string right)
    {
        // A manager left behind by another test's runtime must not be asked for this one's sounds.
        if (EffectManager.Instance?.Runtime != level.Runtime) EffectManager.ResetInstance();
        // Filled inside the Build callback, which has run by the time the gates are looked up
        // below.
        SceneObject holder = null!;
        level.Runtime.Build(() =>
        {
            holder = level.Runtime.CreateObject("module");
            ModulePieces.Gates(level.Runtime, holder, 0f, left, right);
        });
        // Relies on the left gate being created first, so that index 0 is left and index 1 is
        // right.
        var gates = holder.GetComponentsInChildren<GateController>();
        return (gates[0], gates[1]);
    }

    /// <summary>
    /// Rows of five, one unit apart, starting at z = -6, clear of the gates at z = 0. Member 7, for
    /// example, gets x = 7 % 5 - 2 = 0 and z = -6 - 7 / 5 = -7, by integer division.
    /// </summary>
    private static List<TestFighter> Crowd(LevelFixture level, int size)
    {
        var crowd = new List<TestFighter>();
        for (int i = 0; i < size; i++) crowd.Add(level.AddMember(new Vector3(i % 5 - 2, 0f, -6f - i / 5)));
        return crowd;
    }

    /// <summary>
    /// One case per operation: those that enlarge the crowd glow green, those that shrink it red.
    /// The label goes in as text and must come out of the parsed gate unchanged.
    /// </summary>
    [Theory]
    [InlineData("+", "+10", true)]
    [InlineData("-", "-5", false)]
    [InlineData("x", "x2", true)]
    [InlineData("÷", "÷3", false)]
    public void AGateShowsItsOperationAndGlowsGreenOrRed(string prefix, string label, bool green)
    {
        var level = new LevelFixture();
        var (gate, _) = Pair(level, label, "+1");

        Assert.Equal(prefix, GateController.Prefix(gate.type));
        Assert.Equal(label, gate.textMesh.Value);
        var glow = gate.particles[0];
        Assert.Equal(green ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f), glow.StartColor);
        Assert.True(glow.IsPlaying);
    }

    /// <summary>
    /// The cases cover the edges of each operation: +0 and x1 leave the crowd as it is, -15 on 10
    /// stops at 0 instead of going negative, 10 ÷ 3 and 7 ÷ 2 both round down to 3, and ÷0 empties
    /// the crowd without throwing.
    /// </summary>
    [Theory]
    [InlineData("+10", 3, 13)]
    [InlineData("+0", 4, 4)]
    [InlineData("-5", 8, 3)]
    [InlineData("-15", 10, 0)]
    [InlineData("x3", 4, 12)]
    [InlineData("x1", 4, 4)]
    [InlineData("÷3", 10, 3)]
    [InlineData("÷2", 7, 3)]
    [InlineData("÷0", 10, 0)]
    public void TheCrowdTakesTheSizeTheGateWorksOut(string label, int before, int after)
    {
        var level = new LevelFixture();
        GameplayManager.Run = true;
        var crowd = Crowd(level, before);
        var (gate, partner) = Pair(level, label, "+1");

        gate.Action();
        level.Runtime.Step();

        // Members join or die during Action or the step after it, so the count is read only now.
        Assert.Equal(after, level.Manager.playersList.Count);
        // The newest members are the ones that go; nobody already there is replaced.
        Assert.Equal(Math.Max(0, before - after), crowd.Count(m => m.Deaths == 1));
        Assert.All(crowd.Take(Math.Min(before, after)), m => Assert.Equal(0, m.Deaths));
        Assert.False(gate.Owner.ActiveSelf);
        Assert.True(partner.Owner.ActiveSelf);
        // The partner stays visible but its collider is off, which is what keeps the crowd from
        // taking the second gate.
        Assert.False(partner.Owner.GetComponent<BoxCollider>()!.Enabled);
        // A crowd that reaches 0 on the track has lost the level.
        Assert.Equal(after == 0, GameplayManager.EndGame);
    }

    /// <summary>
    /// The first three results do not fit an int: 100,000 × 100,000 is 10,000,000,000, against a
    /// maximum of 2,147,483,647. Plain int arithmetic would wrap round to a wrong size, yet the
    /// limit must come out. The last case passes the limit by just one.
    /// </summary>
    [Theory]
    [InlineData(GateController.Type.Mul, 100_000, 100_000)]
    [InlineData(GateController.Type.Mul, 10, 999_999_999)]
    [InlineData(GateController.Type.Add, 10, int.MaxValue)]
    [InlineData(GateController.Type.Add, CrowdLimit.Largest - 1, 2)]
    public void ASizeBeyondTheLargestCrowdStopsThere(GateController.Type type, int count, int number) =>
        Assert.Equal(CrowdLimit.Largest, GateController.Apply(type, count, number));

    /// <summary>
    /// The same limit seen through a whole gate: the label is parsed, the number applied, and the
    /// crowd really created stops at the limit.
    /// </summary>
    [Theory]
    [InlineData("x999999999")]
    [InlineData("+2147483647")]
    public void AGateAskingForMillionsMakesTheLargestCrowdAndNoMore(string label)
    {
        var level = new LevelFixture();
        GameplayManager.Run = true;
        Crowd(level, 4);
        var (gate, _) = Pair(level, label, "+1");

        gate.Action();
        level.Runtime.Step();

        Assert.Equal(CrowdLimit.Largest, level.Manager.playersList.Count);
    }

    [Fact]
    public void OnlyOneGateOfAPairIsTakenEvenWhenTheCrowdEntersBothInOneStep()
    {
        var level = new LevelFixture();
        EffectManager.ResetInstance();
        EffectTemplates.Build(level.Runtime);
        // Two members wait at z = -5, each in line with its own gate, and the crate stands in line
        // with the left one. The first step puts them all in the world outside the triggers, so
        // that the later moves count as entering.
        var a = level.AddMember(new Vector3(-2.5f, 1f, -5f));
        var b = level.AddMember(new Vector3(2.5f, 1f, -5f));
        var stranger = level.Runtime.CreateObject("crate", new Vector3(-2.5f, 1f, -5f));
        foreach (var o in new[] { a.Owner, b.Owner, stranger }) o.AddComponent(new SphereCollider { Radius = 0.4f });
        var (left, right) = Pair(level, "+10", "x2");
        level.Runtime.Step();

        // An object that is not a crowd member passes into the left gate and must neither take it
        // nor change the count.
        stranger.Transform.Position = new Vector3(-2.5f, 1f, 0f);
        level.Runtime.Step();
        Assert.True(left.Owner.ActiveSelf);
        Assert.Equal(2, level.Manager.playersList.Count);

        a.Transform.Position = new Vector3(-2.5f, 1f, 0f);
        b.Transform.Position = new Vector3(2.5f, 1f, 0f);
        level.Runtime.Step();
        level.Runtime.Step();

        // Either gate may win when both are entered in one step, so the expected size follows from
        // the one taken: 2 + 10 = 12 for the left, 2 × 2 = 4 for the right. Taking both would give
        // 14 or 24.
        var taken = left.Owner.ActiveSelf ? right : left;
        var other = taken == left ? right : left;
        Assert.False(taken.Owner.ActiveSelf);
        Assert.True(other.Owner.ActiveSelf);
        Assert.False(other.Owner.GetComponent<BoxCollider>()!.Enabled);
        int size = taken == left ? 12 : 4;
        Assert.Equal(size, level.Manager.playersList.Count);

        // Running through the closed partner again changes nothing.
        b.Transform.Position = new Vector3(2.5f, 1f, 5f);
        level.Runtime.Step();
        // The member visits both gate positions, so the closed partner is entered again whichever
        // gate was taken.
        b.Transform.Position = new Vector3(-2.5f, 1f, 0f);
        level.Runtime.Step();
        b.Transform.Position = new Vector3(2.5f, 1f, 0f);
        level.Runtime.Step();
        level.Runtime.Step();
        Assert.Equal(size, level.Manager.playersList.Count);
    }

    [Fact]
    public void ATakenGatePlaysTheCollectedSoundAndAVoiceWhereItStands()
    {
        var level = new LevelFixture();
        EffectManager.ResetInstance();
        // Built before Pair, which resets the effect manager only when it belongs to another
        // runtime.
        var effects = EffectTemplates.Build(level.Runtime);
        Crowd(level, 3);
        var (gate, _) = Pair(level, "+2", "x2");

        gate.Action();

        var sounds = new List<Sound>();
        level.Runtime.World.FindComponents(sounds);
        // Sounds that exist without playing are dropped, leaving the ones that Action started.
        sounds.RemoveAll(s => !s.source.IsPlaying);
        Assert.Equal(2, sounds.Count);
        Assert.Single(sounds, s => effects.collecteds.Contains(s.source.Clip!));
        Assert.Single(sounds, s => effects.characterVoices.Contains(s.source.Clip!));
        Assert.All(sounds, s => Assert.Equal(gate.Transform.Position, s.Transform.Position));
    }
}

