using System.Numerics;

namespace Tallyrun.Runtime.Tests.UI;

/// <summary>
/// A runtime with one screen-space canvas on a viewport of the given size. Blocks are placed by their top-left
/// corner in reference pixels (1080 × 1920, y down), which on a 1080 × 1920 viewport are window pixels.
/// </summary>
public sealed class UiScene
{
    public GameRuntime Runtime { get; }
    public Canvas Canvas { get; }
    public List<string> Journal { get; } = new();

    public UiScene(float width = 1080, float height = 1920)
    {
        Runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        Runtime.UI.SetViewport(new UiRect(0, 0, width, height));
        Canvas = Runtime.UI.CreateCanvas("Canvas");
    }

    public UiSystem UI => Runtime.UI;

    public SceneObject Root => Canvas.Owner;

    /// <summary>An element whose top-left corner is at (x, y) from its parent's top-left, y down.</summary>
    public RectTransform Block(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var rt = UI.CreateElement(name, parent ?? Root);
        rt.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    public Image Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var rt = Block(name, x, y, w, h, parent);
        return rt.Owner.AddComponent(new Image());
    }

    /// <summary>A box that writes every pointer event it gets into <see cref="Journal"/>.</summary>
    public PointerLog Logged(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var box = Box(name, x, y, w, h, parent);
        return box.Owner.AddComponent(new PointerLog { Journal = Journal });
    }

    public void Hover(float x, float y) => Feed(x, y, false);
    public void Press(float x, float y) => Feed(x, y, true);
    public void Drag(float x, float y) => Feed(x, y, true);
    public void Release(float x, float y) => Feed(x, y, false);

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    private void Feed(float x, float y, bool down)
    {
        Runtime.Input.SetPointer(new Vector2(x, y), down);
        Runtime.Step();
    }

    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        UI.BuildDrawList(list);
        return list;
    }

    /// <summary>The draw commands made for one object.</summary>
    public static List<UiDrawCommand> Of(UiDrawList list, SceneObject source)
    {
        var found = new List<UiDrawCommand>();
        foreach (var c in list.Commands)
            if (c.Source == source) found.Add(c);
        return found;
    }
}
