using System.Numerics;

namespace Tallyrun.Runtime.Tests.Core;

/// <summary>World values of scaled and turned hierarchies, and the bookkeeping of parents, children and look-ups.</summary>
public class HierarchyTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static void Near(Matrix4x4 expected, Matrix4x4 actual, float tol = 1e-4f)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < tol, $"M{r + 1}{c + 1}: expected {expected}, got {actual}");
    }

    private static Matrix4x4 Local(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// A scaled child under a scaled, turned parent, and a grandchild under that: each world matrix is its local
    /// matrix times its parent's, world scale is the product of the scales, and points and positions agree with
    /// the matrix. The cases keep to hierarchies without shear (a turned child only under an evenly scaled parent),
    /// where the product of matrices is exact.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 30f, 1f, 3f, 0.5f)]   // evenly scaled parent, turned child with uneven scale
    [InlineData(2f, 3f, 0.5f, 0f, 1.5f, 2f, 4f)]  // unevenly scaled parent, unturned child
    [InlineData(0.5f, 0.5f, 0.5f, -75f, 2f, 1f, 1f)]
    public void WorldMatrixAndScaleAreTheProductDownAScaledTurnedHierarchy(float px, float py, float pz, float childTurn, float cx, float cy, float cz)
    {
        var rt = new GameRuntime();
        var parentPos = new Vector3(1, 2, 3);
        var parentRot = MathUtil.Euler(0, 90, 0);
        var parentScale = new Vector3(px, py, pz);
        var childPos = new Vector3(1, -0.5f, 2);
        var childRot = MathUtil.Euler(childTurn, 0, 0);
        var childScale = new Vector3(cx, cy, cz);
        var grandPos = new Vector3(0, 1, 0);

        var p = rt.CreateObject("p");
        p.Transform.LocalPosition = parentPos;
        p.Transform.LocalRotation = parentRot;
        p.Transform.LocalScale = parentScale;
        var c = rt.CreateObject("c", p);
        c.Transform.LocalPosition = childPos;
        c.Transform.LocalRotation = childRot;
        c.Transform.LocalScale = childScale;
        var g = rt.CreateObject("g", c);
        g.Transform.LocalPosition = grandPos;

        var parentWorld = Local(parentPos, parentRot, parentScale);
        var childWorld = Local(childPos, childRot, childScale) * parentWorld;
        var grandWorld = Matrix4x4.CreateTranslation(grandPos) * childWorld;

        Near(parentScale * childScale, c.Transform.LossyScale);
        Near(parentScale * childScale, g.Transform.LossyScale);
        Near(childWorld, c.Transform.LocalToWorld);
        Near(grandWorld, g.Transform.LocalToWorld);
        Near(Vector3.Transform(Vector3.Zero, childWorld), c.Transform.Position);
        Near(Vector3.Transform(Vector3.Zero, grandWorld), g.Transform.Position);
        var point = new Vector3(0.3f, -1f, 2f);
        Near(Vector3.Transform(point, childWorld), c.Transform.TransformPoint(point));
        Near(point, c.Transform.InverseTransformPoint(c.Transform.TransformPoint(point)));

        // Scaling the parent again after everything was read reaches the grandchild's matrix.
        p.Transform.LocalScale = parentScale * 2f;
        var grandAgain = Matrix4x4.CreateTranslation(grandPos) * Local(childPos, childRot, childScale) * Local(parentPos, parentRot, parentScale * 2f);
        Near(grandAgain, g.Transform.LocalToWorld);
        Near(parentScale * 2f * childScale, g.Transform.LossyScale);
    }

    /// <summary>Moving an object between parents (and to and from the top level) leaves it in exactly one list of children.</summary>
    [Fact]
    public void ReparentingTakesTheObjectOutOfItsOldParentsChildren()
    {
        var rt = new GameRuntime();
        var a = rt.CreateObject("a");
        var b = rt.CreateObject("b");
        var o = rt.CreateObject("o", a);
        var sibling = rt.CreateObject("sibling", a);

        o.SetParent(b);
        Assert.Equal(new[] { sibling }, a.Children);
        Assert.Equal(new[] { o }, b.Children);
        Assert.Same(b, o.Parent);

        o.SetParent(null);
        Assert.Empty(b.Children);
        Assert.Equal(0, b.ChildCount);
        Assert.Null(o.Parent);

        o.SetParent(a, keepWorld: false);
        Assert.Equal(new[] { sibling, o }, a.Children);
        // Back under a parent, it is no longer a top-level object: a's subtree holds it once, and a look-up through the roots finds it under a.
        int seen = 0;
        rt.World.Visit(ref seen, (SceneObject x, ref int n) => { if (x == o) n++; });
        Assert.Equal(1, seen);

        // Moving it about leaves the old parent's world values alone.
        a.Transform.Position = new Vector3(5, 0, 0);
        o.SetParent(b);
        a.Transform.Position = new Vector3(9, 0, 0);
        Near(new Vector3(5, 0, 0), o.Transform.Position);
    }

    /// <summary>A name is found wherever it lies: under a later top-level object, below a later child, deep down.</summary>
    [Theory]
    [InlineData("first/x/target")]
    [InlineData("second/target")]
    [InlineData("second/b/c/target")]
    [InlineData("third/a/b/target")]
    public void FindObjectSearchesEveryRootsWholeSubtree(string path)
    {
        var rt = new GameRuntime();
        // Every root has decoy children ahead of the branch that leads to the target.
        foreach (var rootName in new[] { "first", "second", "third" })
        {
            var root = rt.CreateObject(rootName);
            var decoy = rt.CreateObject("a", root);
            rt.CreateObject("leaf", decoy);
            rt.CreateObject("b", root);
        }
        var parts = path.Split('/');
        SceneObject at = rt.World.FindObject(parts[0])!;
        for (int i = 1; i < parts.Length - 1; i++) at = at.FindChild(parts[i]) ?? rt.CreateObject(parts[i], at);
        var target = rt.CreateObject("target", at);

        Assert.Same(target, rt.World.FindObject("target"));
        Assert.Null(rt.World.FindObject("missing"));
    }

    /// <summary>
    /// Pools outlive scenes, so an object of a destroyed scene may still be held. It must hold no more than what lies
    /// below it: linked to its parent it kept the whole old scene (thousands of objects) alive after every level.
    /// </summary>
    [Fact]
    public void AHeldObjectOfADestroyedTreeKeepsNoneOfTheRestAlive()
    {
        var rt = new GameRuntime();
        var (held, others) = BuildAndDestroyTree(rt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(held.IsDestroyed);
        Assert.Null(held.Parent);
        Assert.DoesNotContain(others, r => r.IsAlive);
        // A report made after the scene has gone still reads what the object carried.
        Assert.Equal("model", held.GetChild(0).Name);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (SceneObject Held, WeakReference[] Others) BuildAndDestroyTree(GameRuntime rt)
    {
        var root = rt.CreateObject("level");
        var branch = rt.CreateObject("spawn", root);
        var held = rt.CreateObject("fighter", branch);
        rt.CreateObject("model", held);
        var sibling = rt.CreateObject("other fighter", branch);
        rt.Step();
        rt.Destroy(root);
        rt.Step();
        return (held, new[] { new WeakReference(root), new WeakReference(branch), new WeakReference(sibling) });
    }
}
