/*
 * Checks that RendererRegistry follows a GameRuntime: it takes in renderers that exist when it is
 * built, then tracks those added, hidden, switched off or destroyed later. Mesh renderers and
 * figures are read from separate collections, and Dispose ends the tracking.
 */
namespace Tallyrun.Runtime.Raylib.Tests;

public class RendererRegistryTests
{
    [Fact]
    public void TheRegistryHoldsExactlyTheLiveRenderers()
    {
        var rt = new GameRuntime();
        // Added before the registry exists, so only a scan at construction can find it; the later
        // ones test the tracking.
        var early = rt.CreateObject("early").AddComponent<MeshRenderer>();
        using var registry = new RendererRegistry(rt);
        Assert.Equal(new[] { early }, registry.Renderers);

        var parent = rt.CreateObject("parent");
        var child = rt.CreateObject("child", parent).AddComponent<MeshRenderer>();
        var other = rt.CreateObject("other").AddComponent<MeshRenderer>();
        Assert.Equal(3, registry.Renderers.Count);

        parent.SetActive(false);          // hiding an ancestor hides the renderer
        Assert.DoesNotContain(child, registry.Renderers);
        other.Enabled = false;            // so does switching the renderer off
        Assert.DoesNotContain(other, registry.Renderers);
        parent.SetActive(true);
        Assert.Contains(child, registry.Renderers);

        rt.Destroy(early.Owner);
        // The destroyed object is checked for only after a Step, so the test does not require it
        // to vanish at the Destroy call.
        rt.Step();
        Assert.Equal(new[] { child }, registry.Renderers);
    }

    [Fact]
    public void TheRegistryHoldsTheLiveFiguresApartFromTheMeshRenderers()
    {
        var rt = new GameRuntime();
        var early = new HumanoidFigure().Build(rt.CreateObject("early")).Owner.GetComponent<FigureRenderer>()!;
        using var registry = new RendererRegistry(rt);
        Assert.Equal(new[] { early }, registry.Figures);
        Assert.Empty(registry.Renderers);

        // Also made after the registry, so figures are tested on both paths: found at construction
        // and noticed later.
        var late = new HumanoidFigure().Build(rt.CreateObject("late")).Owner.GetComponent<FigureRenderer>()!;
        Assert.Equal(2, registry.Figures.Count);
        late.Owner.SetActive(false);
        Assert.Equal(new[] { early }, registry.Figures);
        late.Owner.SetActive(true);
        rt.Destroy(early.Owner);
        rt.Step();
        Assert.Equal(new[] { late }, registry.Figures);
    }

    [Fact]
    public void ADisposedRegistryStopsListening()
    {
        var rt = new GameRuntime();
        var registry = new RendererRegistry(rt);
        registry.Dispose();
        // Created only after Dispose, so a registry still listening would pick it up and not be
        // empty.
        rt.CreateObject("late").AddComponent<MeshRenderer>();
        Assert.Empty(registry.Renderers);
    }
}
