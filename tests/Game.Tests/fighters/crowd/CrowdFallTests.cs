/*
 * Tests what kills crowd members on the track and when a death loses the level. Each test builds a
 * CrowdFixture, sets GameplayManager.Run, places members with AddMember, and lets Wait step the
 * simulation in 0.02 s frames before it reads the death flags and EndGame.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.fighters.crowd;

/// <summary>
/// Run and EndGame are static, so sharing a collection keeps xUnit from running this class in
/// parallel with the others in it.
/// </summary>
[Collection(GameStateCollection.Name)]
public class CrowdFallTests
{
    [Fact]
    public void AMemberThatFallsOffTheTrackDiesAndWhenTheLastFallsTheLevelIsLost()
    {
        var level = new CrowdFixture();
        GameplayManager.Run = true;
        // The fixture's ground ends at x = 30.
        var standing = level.AddMember(new Vector3(20, 0, 0));
        var faller = level.AddMember(new Vector3(35, 0, 0));
        level.Wait(2f);
        Assert.True(faller.death);
        Assert.False(faller.Owner.ActiveSelf);
        Assert.DoesNotContain(faller, level.Manager.playersList);
        Assert.False(standing.death);
        Assert.False(GameplayManager.EndGame);

        // Moving the last survivor past x = 30 leaves nobody running, so this second fall ends the
        // level where the first did not.
        standing.Character.SetPos(new Vector3(40, 0, 0), Quaternion.Identity);
        level.Wait(2f);
        Assert.True(standing.death);
        Assert.True(GameplayManager.EndGame);
    }

    [Fact]
    public void AJumpOverTheTrackIsNotAFall()
    {
        var level = new CrowdFixture();
        GameplayManager.Run = true;
        var member = level.AddMember(Vector3.Zero);
        member.Character.SetPos(new Vector3(0, 6, 0), Quaternion.Identity);
        level.Wait(2f);
        Assert.False(member.death);
        Assert.True(member.Character.IsGrounded);
    }

    [Fact]
    public void ABombOnTheTrackBlowsUpTheFightersAroundTheOneThatRunsIntoIt()
    {
        // A bomb that never went off would wedge fighters between itself and a rail for ever.
        var level = new CrowdFixture();
        GameplayManager.Run = true;
        var module = level.Runtime.CreateObject("module");
        ModulePieces.Bomb(level.Runtime, module, 0f, 0f);
        var bomb = module.GetComponentInChildren<CanonBoom>()!;
        var runner = level.AddMember(new Vector3(0, 0, -3));
        var beside = level.AddMember(new Vector3(0.75f, 0, -3));
        // All three start level at z = -3, so only the sideways gap decides: 0.75 is within the
        // blast, 3 is not.
        var apart = level.AddMember(new Vector3(3, 0, -3));
        level.Press();
        level.Wait(1f);

        Assert.True(runner.death);
        Assert.True(beside.death);
        Assert.False(apart.death);
        Assert.False(bomb.Owner.ActiveSelf);
        Assert.False(GameplayManager.EndGame);
    }
}

