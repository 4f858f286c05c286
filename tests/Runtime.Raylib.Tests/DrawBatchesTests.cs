using System.Numerics;

namespace Tallyrun.Runtime.Raylib.Tests;

public class DrawBatchesTests
{
    private static readonly BatchKey Capsule = new(MeshShape.Capsule, null, true, null, false);
    private static readonly BatchKey Sphere = new(MeshShape.Sphere, null, true, null, false);
    private static readonly BatchKey Glass = new(MeshShape.Box, null, true, null, true);

    [Fact]
    public void RenderersSharingAMeshShareOneBatchWhateverTheirColour()
    {
        var b = new DrawBatches();
        b.Begin();
        b.Add(Glass, Matrix4x4.Identity, Color.White.WithAlpha(0.5f));
        b.Add(Capsule, Matrix4x4.CreateTranslation(1, 0, 0), Color.Red);
        b.Add(Sphere, Matrix4x4.Identity, Color.White);
        b.Add(Capsule, Matrix4x4.CreateTranslation(2, 0, 0), Color.Blue);

        Assert.Equal(3, b.Batches.Count);
        Assert.Equal(4, b.InstanceCount);
        var capsules = b.Batches[0];
        Assert.Equal(Capsule, capsules.Key);
        Assert.Equal(2, capsules.Count);
        // Blended batches come last so they draw over what is behind them.
        Assert.Equal(Glass, b.Batches[^1].Key);

        var (world, colour) = InstancePacking.Unpack(capsules.Instances[1]);
        Assert.Equal(Color.Blue, colour);
        Assert.Equal(new Vector3(2, 0, 0), world.Translation);
    }

    [Fact]
    public void PackingKeepsTheWholeTransformAndTheColour()
    {
        var world = Matrix4x4.CreateScale(0.5f, 2f, 1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(3, -1, 9);
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var (back, colour) = InstancePacking.Unpack(InstancePacking.Pack(world, c));
        Assert.Equal(c, colour);
        for (int r = 0; r < 4; r++)
            for (int k = 0; k < 4; k++)
                Assert.Equal(world[r, k], back[r, k], 0.0001f);
    }

    [Fact]
    public void ThePackedRowsTransformPointsAsTheWorldMatrixDoes()
    {
        // The shader takes world x, y, z as the rows dotted with (position, 1); raylib hands a draw's model
        // matrix over by columns, so the per-draw matrix must carry the rows and the tint as its columns.
        var world = Matrix4x4.CreateScale(0.6f, 0.8f, 0.6f) * Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(4, 1, -2);
        var c = new Color(0.9f, 0.25f, 0.2f, 1f);
        var packed = InstancePacking.Pack(world, c);
        var p = new Vector4(0.3f, -0.5f, 0.2f, 1f);
        var expected = Vector3.Transform(new Vector3(p.X, p.Y, p.Z), world);
        Assert.Equal(expected.X, Vector4.Dot(packed.Row0, p), 0.0001f);
        Assert.Equal(expected.Y, Vector4.Dot(packed.Row1, p), 0.0001f);
        Assert.Equal(expected.Z, Vector4.Dot(packed.Row2, p), 0.0001f);

        var m = InstancePacking.AsModelMatrix(packed);
        Assert.Equal(packed.Row0, new Vector4(m.M11, m.M21, m.M31, m.M41));
        Assert.Equal(packed.Row2, new Vector4(m.M13, m.M23, m.M33, m.M43));
        Assert.Equal(packed.Tint, new Vector4(m.M14, m.M24, m.M34, m.M44));
    }

    [Fact]
    public void ABatchNobodyUsesIsRecycledAndTheRestStay()
    {
        var b = new DrawBatches();
        for (int frame = 0; frame < 200; frame++)
        {
            b.Begin();
            b.Add(Capsule, Matrix4x4.Identity, Color.Red);
            if (frame == 0) b.Add(Sphere, Matrix4x4.Identity, Color.Red);
        }
        Assert.Single(b.Batches);
        Assert.Equal(Capsule, b.Batches[0].Key);
    }

    [Fact]
    public void ASteadySceneGroupsWithoutAllocating()
    {
        var b = new DrawBatches();
        var keys = new[] { Capsule, Sphere, Glass };
        void Frame()
        {
            b.Begin();
            for (int i = 0; i < 1000; i++) b.Add(keys[i % 3], Matrix4x4.CreateTranslation(i, 0, 0), new Color(i / 1000f, 0, 0));
        }
        for (int i = 0; i < 3; i++) Frame();
        // A steady allocation shows in every round; the runtime's own one-off work (a method moving up a tier on a
        // busy machine) can show in any of them, so rounds go on, far more of them than such events, until a clean one.
        long least = long.MaxValue;
        for (int round = 0; round < 50 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) Frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
