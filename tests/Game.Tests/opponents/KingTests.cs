/*
 * Follows a king made from the shipped template through its short entrance, at ground level and
 * dropped from height 3, and then checks that damage and death leave it standing.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.opponents;

public class KingTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void TheKingDriftsBackAndBouncesForHalfASecondThenStandsForGood(float height)
    {
        var level = new EnemyFixture();
        var king = level.Runtime.Instantiate(BossTemplates.King(), new Vector3(0, height, 10), Quaternion.Identity).GetComponent<KingController>()!;
        level.Runtime.Step();
        Assert.True(king.Character._jumpInput);
        Assert.NotNull(king.Character.CharacterAnim);
        // The king belongs to neither list, so fights and crowd counts that go by them pass it
        // over.
        Assert.Empty(level.Manager.enemiesList);
        Assert.Empty(level.Manager.playersList);

        level.Wait(0.4f);
        Assert.True(king.Transform.Position.Z < 9.5f, "the king did not drift back: z " + king.Transform.Position.Z);
        Assert.True(king.Character._jumpInput);

        // Two more seconds cover the rest of the bouncing and the fall from height 3.
        level.Wait(2f);
        Assert.False(king.Character._jumpInput);
        Assert.Equal(Vector3.Zero, king.moveDir);
        Assert.True(king.Character.IsGrounded);
        var stood = king.Transform.Position;
        level.Wait(1f);
        Assert.True(Vector3.Distance(stood, king.Transform.Position) < 0.01f);

        // Even a direct call to Death must leave the king active.
        king.ReceiveDamage(1000);
        king.Death();
        Assert.True(king.Owner.ActiveSelf);
    }
}
