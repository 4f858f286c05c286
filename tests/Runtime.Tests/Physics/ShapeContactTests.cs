using System.Numerics;

namespace Tallyrun.Runtime.Tests.Physics;

public class ShapeContactTests
{
    private static float Next(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    private static float DistanceToBox(in WorldShape box, Vector3 p)
    {
        var l = box.ToBoxLocal(p);
        var q = Vector3.Clamp(l, -box.Half, box.Half);
        return (l - q).Length();
    }

    [Fact]
    public void SegmentToTurnedBoxDistanceMatchesADenseSampling()
    {
        var rng = new Random(7);
        for (int n = 0; n < 300; n++)
        {
            var box = new WorldShape();
            var rotation = MathUtil.Euler(Next(rng, 0f, 360f), Next(rng, 0f, 360f), Next(rng, 0f, 360f));
            box.SetBox(new Vector3(Next(rng, -2f, 2f), Next(rng, -2f, 2f), Next(rng, -2f, 2f)), rotation,
                new Vector3(Next(rng, 0.1f, 2f), Next(rng, 0.1f, 2f), Next(rng, 0.1f, 2f)));
            var a = new Vector3(Next(rng, -5f, 5f), Next(rng, -5f, 5f), Next(rng, -5f, 5f));
            var b = n % 10 == 0 ? a : new Vector3(Next(rng, -5f, 5f), Next(rng, -5f, 5f), Next(rng, -5f, 5f));

            float exact = MathF.Sqrt(ShapeContact.SegmentBox(a, b, in box, out var onSegment, out var onBox, out _));

            const int samples = 4000;
            float sampled = float.MaxValue;
            for (int i = 0; i <= samples; i++) sampled = MathF.Min(sampled, DistanceToBox(in box, Vector3.Lerp(a, b, i / (float)samples)));
            float slack = (b - a).Length() / samples + 1e-4f;
            Assert.InRange(exact, sampled - slack, sampled + 1e-4f);
            Assert.Equal(exact, (onSegment - onBox).Length(), 1e-3f);
            Assert.True(DistanceToBox(in box, onBox) < 1e-4f);
            Assert.True((ShapeContact.ClosestOnSegment(onSegment, a, b) - onSegment).Length() < 1e-4f);
        }
    }

    [Theory]
    // A sphere of radius 0.5 against the unit cube at the origin: a face, an edge, a corner, sunk inside.
    [InlineData(0f, 0.8f, 0f, 0.2f, 0f, 1f, 0f, false)]
    [InlineData(0.7f, 0.7f, 0f, 0.21716f, 0.70711f, 0.70711f, 0f, true)]
    [InlineData(0.6f, 0.6f, 0.6f, 0.32679f, 0.57735f, 0.57735f, 0.57735f, true)]
    [InlineData(0f, 0.3f, 0f, 0.7f, 0f, 1f, 0f, false)]
    public void SphereAgainstABoxGivesDepthNormalAndWhetherItTouchesAnEdge(
        float x, float y, float z, float depth, float nx, float ny, float nz, bool edge)
    {
        var box = new WorldShape();
        box.SetBox(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f));
        var c = new Vector3(x, y, z);

        float d = ShapeContact.Capsule(c, c, 0.5f, in box, out var normal, out _, out bool onEdge);

        Assert.Equal(depth, d, 1e-4f);
        Assert.Equal(nx, normal.X, 1e-4f);
        Assert.Equal(ny, normal.Y, 1e-4f);
        Assert.Equal(nz, normal.Z, 1e-4f);
        Assert.Equal(edge, onEdge);
    }

    [Theory]
    // Unit cubes: apart, face to face, one turned 45° about y poking its edge into the other's face, and one
    // inside the other (any face axis will do there).
    [InlineData(1.2f, 0f, -0.2f, true)]
    [InlineData(0.9f, 0f, 0.1f, true)]
    [InlineData(1.1f, 45f, 0.10711f, true)]
    [InlineData(0f, 0f, 1f, false)]
    public void BoxAgainstBoxFindsTheAxisOfLeastOverlap(float x, float yaw, float depth, bool alongX)
    {
        var fixedBox = new WorldShape();
        fixedBox.SetBox(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f));
        var moving = new WorldShape();
        moving.SetBox(new Vector3(x, 0f, 0f), MathUtil.Euler(0f, yaw, 0f), new Vector3(0.5f));

        float d = ShapeContact.Depth(in moving, in fixedBox, out var normal, out _);

        Assert.Equal(depth, d, 1e-4f);
        Assert.Equal(1f, normal.Length(), 1e-4f);
        if (alongX) Assert.Equal(1f, normal.X, 1e-4f);
    }

    private static WorldShape RandomShape(Random rng, string kind)
    {
        var s = new WorldShape();
        var c = new Vector3(Next(rng, -1f, 1f), Next(rng, -1f, 1f), Next(rng, -1f, 1f)) + new Vector3(140f, 1f, 260f);
        var axis = Vector3.Normalize(new Vector3(Next(rng, -1f, 1f), Next(rng, -1f, 1f), Next(rng, -1f, 1f)));
        switch (kind)
        {
            case "sphere": s.SetCapsule(c, c, Next(rng, 0.1f, 1f)); break;
            case "upright": s.SetCapsule(c, c + new Vector3(0f, Next(rng, 0.1f, 1.5f), 0f), Next(rng, 0.1f, 0.6f)); break;
            case "capsule": s.SetCapsule(c - axis, c + axis * Next(rng, 0.1f, 1f), Next(rng, 0.1f, 0.6f)); break;
            default:
                s.SetBox(c, MathUtil.Euler(Next(rng, 0f, 360f), Next(rng, 0f, 360f), Next(rng, 0f, 360f)),
                    new Vector3(Next(rng, 0.1f, 1f), Next(rng, 0.1f, 1f), Next(rng, 0.1f, 1f)));
                break;
        }
        return s;
    }

    /// <summary>
    /// The contact pass tests a trigger pair found from both sides only once when the depth is the same either way
    /// round: that has to hold to the last bit, or an overlap on the edge could be heard from one side only.
    /// </summary>
    [Theory]
    [InlineData("sphere", "sphere", true)]
    [InlineData("sphere", "upright", true)]
    [InlineData("sphere", "capsule", true)]
    [InlineData("sphere", "box", true)]
    [InlineData("upright", "box", true)]
    [InlineData("capsule", "box", true)]
    [InlineData("upright", "upright", false)]
    [InlineData("capsule", "capsule", false)]
    [InlineData("box", "box", false)]
    public void TheDepthOfAPairIsTheSameEitherWayRoundWhereTheContactPassReliesOnIt(string first, string second, bool same)
    {
        var rng = new Random(first.Length * 31 + second.Length);
        for (int n = 0; n < 2000; n++)
        {
            var x = RandomShape(rng, first);
            var y = RandomShape(rng, second);

            Assert.Equal(same, ShapeContact.SameFromEitherSide(in x, in y));
            Assert.Equal(same, ShapeContact.SameFromEitherSide(in y, in x));
            if (!same) continue;
            float forth = ShapeContact.Depth(in x, in y, out _, out _);
            float back = ShapeContact.Depth(in y, in x, out _, out _);
            Assert.Equal(BitConverter.SingleToInt32Bits(forth), BitConverter.SingleToInt32Bits(back));
        }
    }

    /// <summary>
    /// The quick test that lets a capsule skip a neighbour out of reach must never skip one the full test would
    /// have pushed against, right up to the edge of reach and far down the track where floats are coarse.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(300f)]
    [InlineData(20000f)]
    public void UprightCapsulesCalledApartAreApartByTheFullTest(float far)
    {
        var rng = new Random(11);
        int apart = 0;
        for (int n = 0; n < 200000; n++)
        {
            float r = Next(rng, 0.05f, 0.7f), r2 = Next(rng, 0.05f, 0.7f), gap = Next(rng, 0f, 0.05f);
            var a = new Vector3(far + Next(rng, -1f, 1f), Next(rng, -0.5f, 0.5f), far + Next(rng, -1f, 1f));
            var b = a + new Vector3(0f, n % 3 == 0 ? 0f : Next(rng, 0f, 1.5f), 0f);
            // Most others at the very edge of reach, so that rounding decides.
            float reach = (r + r2 + gap) * (n % 2 == 0 ? 1f + Next(rng, -3e-5f, 3e-5f) : Next(rng, 0.5f, 1.5f));
            float angle = Next(rng, 0f, MathF.Tau);
            var a2 = a + new Vector3(MathF.Cos(angle) * reach, Next(rng, -2f, 2f), MathF.Sin(angle) * reach);
            var b2 = a2 + new Vector3(0f, n % 5 == 0 ? 0f : Next(rng, 0f, 1.5f), 0f);

            if (!ShapeContact.UprightApart(a, b, r, a2, b2, r2, gap)) continue;
            apart++;
            Assert.True(ShapeContact.CapsuleCapsule(a, b, r, a2, b2, r2, out _, out _) <= -gap, $"case {n}");
        }
        Assert.InRange(apart, 50000, 150000);
    }

    /// <summary>
    /// The quick test that lets a crowd's standing trigger overlaps skip the full test must never call a pair
    /// overlapping that the full test finds apart or only touching: a sphere by a sphere or by an upright capsule,
    /// at the very edge of reach, far down the track and high up, where floats are coarse.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(300f, 0f)]
    [InlineData(300f, 40f)]
    [InlineData(20000f, 0f)]
    [InlineData(20000f, 20000f)]
    public void SpheresCalledOverlappingUprightCapsulesOverlapByTheFullTest(float far, float high)
    {
        var rng = new Random(12);
        int overlapping = 0;
        for (int n = 0; n < 200000; n++)
        {
            float r = Next(rng, 0.05f, 0.7f), r2 = Next(rng, 0.05f, 0.7f);
            var a = new Vector3(far + Next(rng, -1f, 1f), high + Next(rng, -0.5f, 0.5f), far + Next(rng, -1f, 1f));
            // Most pairs at the very edge of reach, so that rounding decides.
            float reach = (r + r2) * (n % 2 == 0 ? 1f + Next(rng, -3e-3f, 3e-5f) : Next(rng, 0.2f, 1.2f));
            float angle = Next(rng, 0f, MathF.Tau);
            float rise = n % 4 == 0 ? 0f : Next(rng, 0f, 1.5f);
            var a2 = a + new Vector3(MathF.Cos(angle) * reach, Next(rng, -1.5f, 0.3f) * (n % 3 == 0 ? 0f : 1f), MathF.Sin(angle) * reach);
            var b2 = a2 + new Vector3(0f, rise, 0f);

            bool sphereFirst = n % 2 == 1;
            bool quick = sphereFirst
                ? ShapeContact.UprightOverlap(a, a, r, a2, b2, r2)
                : ShapeContact.UprightOverlap(a2, b2, r2, a, a, r);
            if (!quick) continue;
            overlapping++;
            float depth = sphereFirst
                ? ShapeContact.CapsuleCapsule(a, a, r, a2, b2, r2, out _, out _)
                : ShapeContact.CapsuleCapsule(a2, b2, r2, a, a, r, out _, out _);
            Assert.True(depth > 0f, $"case {n}: depth {depth}");
        }
        Assert.InRange(overlapping, 40000, 160000);
    }

    [Fact]
    public void TwoCapsulesWithLengthOrATiltedOneAreLeftToTheFullTest()
    {
        var up = new Vector3(0f, 1f, 0f);
        Assert.False(ShapeContact.UprightOverlap(Vector3.Zero, up, 0.5f, new Vector3(0.1f, 0f, 0f), new Vector3(0.1f, 1f, 0f), 0.5f));
        Assert.False(ShapeContact.UprightOverlap(Vector3.Zero, new Vector3(0.01f, 1f, 0f), 0.5f, new Vector3(0.1f, 0f, 0f), new Vector3(0.1f, 0f, 0f), 0.5f));
        Assert.True(ShapeContact.UprightOverlap(Vector3.Zero, up, 0.5f, new Vector3(0.1f, 0.5f, 0f), new Vector3(0.1f, 0.5f, 0f), 0.5f));
    }
}
