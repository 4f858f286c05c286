/*
 * Pins down the rules of the 32 by 32 layer collision table: pairs collide until turned off, a
 * setting holds in both directions, and changing one pair leaves the rest alone. The first tests
 * work on a bare Layers object and read back names, masks and pairs. The last one sets up the
 * table of a running scene and shows that movers obey it.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Physics;

public class LayerMatrixTests
{
    [Fact]
    public void AFreshSetMeetsEverywhereAndNamesOnlyWhatTheRuntimeUses()
    {
        var layers = new Layers();
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                Assert.True(layers.Collides(a, b), $"{a} and {b}");
        Assert.Equal("Default", layers.NameOf(Layers.Default));
        Assert.Equal("Ignore Raycast", layers.NameOf(Layers.IgnoreRaycast));
        Assert.Equal(-1, layers.IndexOf("Ground"));
        // An unknown name yields index -1 but mask 0, so in a mask it selects no layer at all.
        Assert.Equal(0, layers.Mask("Ground"));
        Assert.Equal(~(1 << Layers.IgnoreRaycast), layers.DefaultMask);
    }

    [Fact]
    public void AGameNamesItsLayersAndTheirPairs()
    {
        var layers = new Layers();
        layers.Define(12, "Floor");
        layers.Define(13, "Ghost");
        // The loop includes i = 13, so this layer does not meet itself either, and its collision
        // mask ends up as bit 12 alone.
        for (int i = 0; i < 32; i++) layers.SetCollision(13, i, i == 12);
        Assert.Equal(12, layers.IndexOf("Floor"));
        Assert.Equal("Ghost", layers.NameOf(13));
        Assert.Equal((1 << 12) | (1 << 13), layers.Mask("Floor", "Ghost", "nowhere"));
        Assert.Equal(1 << 12, layers.CollisionMask(13));
        Assert.True(layers.Collides(12, 12));
        Assert.False(layers.Collides(Layers.Default, 13));
        Assert.True(layers.Collides(Layers.Default, 12));
    }

    [Fact]
    public void SetCollisionChangesBothDirections()
    {
        var layers = new Layers();
        layers.SetCollision(3, 4, false);
        Assert.False(layers.Collides(4, 3));
        Assert.True(layers.Collides(3, 3));
        layers.SetCollision(4, 3, true);
        Assert.True(layers.Collides(3, 4));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 3)]
    [InlineData(8, Layers.Default)]
    [InlineData(Layers.Default, 8)]
    public void TurningOnOnePairKeepsEveryOtherSettingOfBothLayers(int a, int b)
    {
        var layers = new Layers();
        // These two pairs are switched off so that layers 3 and 4 have settings to lose: turning
        // 3-4 on by resetting a whole row would bring 3-5 or 4-6 back.
        layers.SetCollision(3, 5, false);
        layers.SetCollision(4, 6, false);
        layers.SetCollision(a, b, false);
        var before = new bool[32, 32];
        for (int i = 0; i < 32; i++)
            for (int j = 0; j < 32; j++)
                before[i, j] = layers.Collides(i, j);

        layers.SetCollision(a, b, true);

        Assert.True(layers.Collides(a, b));
        Assert.True(layers.Collides(b, a));
        for (int i = 0; i < 32; i++)
            for (int j = 0; j < 32; j++)
            {
                bool thePair = (i == a && j == b) || (i == b && j == a);
                if (!thePair) Assert.True(before[i, j] == layers.Collides(i, j), $"layers {i} and {j} changed");
            }
    }

    [Fact]
    public void AMoverOnALayerThatMeetsOnlyTheFloorWalksThroughWallsAndMoversButStaysOnTheFloor()
    {
        var s = new PhysicsScene();
        const int Floor = 9, Ghost = 8;
        s.Runtime.Layers.Define(Floor, "Floor");
        s.Runtime.Layers.Define(Ghost, "Ghost");
        for (int i = 0; i < 32; i++) s.Runtime.Layers.SetCollision(Ghost, i, i == Floor);
        s.Ground(layer: Floor);
        var wall = s.Box(new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 20f), name: "wall");
        // A raised platform on the default layer: solid to everyone but the winner.
        s.Box(new Vector3(0f, 0.5f, 8f), new Vector3(2f, 1f, 2f), name: "platform");
        var bystander = s.Mover(new Vector3(1.5f, 0f, 0f), "bystander");
        var winner = s.Mover(Vector3.Zero, "winner", layer: Ghost);
        var control = s.Mover(new Vector3(0f, 0f, 4f), "control");
        // It starts with its feet level with the platform's top at y = 1 and must sink through to
        // 0. The zero-velocity walk is what makes it fall.
        var dropped = s.Mover(new Vector3(0f, 1f, 8f), "dropped", layer: Ghost);
        s.Walk(winner, new Vector3(3f, 0f, 0f));
        s.Walk(control, new Vector3(3f, 0f, 0f));
        s.Walk(dropped, Vector3.Zero);
        var winnerLog = PhysicsScene.Log(winner);

        s.Step(100);

        var p = winner.Transform.Position;
        // 100 steps of 0.02 at speed 3 cover 6 units, past the bystander at 1.5 and the wall from
        // 2.75 to 3.25.
        Assert.True(p.X > 5.5f, $"winner stopped at x = {p.X}");
        Assert.Equal(0f, p.Y, 0.01f);
        Assert.True(winner.IsGrounded);
        Assert.DoesNotContain(winnerLog.Hits, h => h.Collider == wall || h.Collider == bystander);
        // The control, on the default layer, stops at the wall's face less its own radius: 2.75 -
        // 0.5 = 2.25.
        Assert.InRange(control.Transform.Position.X, 2.2f, 2.26f);
        Assert.Equal(0f, dropped.Transform.Position.Y, 0.01f);
    }
}
