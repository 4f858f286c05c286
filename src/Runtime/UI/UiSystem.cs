using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// The UI of one runtime: the live canvases, the viewport the window shows them in, text metrics, pointer events
/// and the draw list. Each frame, after input and before the first ticks, <see cref="ProcessPointer"/> hit-tests the
/// pointer and calls the handlers; after the late tick the backend asks for <see cref="BuildDrawList"/>.
/// Only screen-space canvases catch the pointer.
/// </summary>
public sealed class UiSystem : ISubsystem
{
    private readonly GameRuntime runtime;
    private readonly List<Canvas> canvases = new();
    private bool unsorted;
    private readonly List<GridLayout> grids = new();
    private readonly PointerDispatcher pointer = new();
    private readonly UiDrawListBuilder builder = new();
    private UiIcon[] inlineSprites = Array.Empty<UiIcon>();
    private ITextMeasurer measurer = new ApproximateTextMeasurer();
    private UiRect viewport = new(0, 0, 540, 960);
    private Vector2 referenceResolution = new(1080, 1920);
    private long shownCount;

    internal UiSystem(GameRuntime runtime) => this.runtime = runtime;

    private readonly Type[] tracked = { typeof(Canvas), typeof(GridLayout) };

    IReadOnlyList<Type> ISubsystem.Tracks => tracked;
    FrameMoment ISubsystem.Moment => FrameMoment.BeforeTicks;
    int ISubsystem.Order => 0;

    void ISubsystem.ComponentAdded(Component component)
    {
        if (component is Canvas canvas) AddCanvas(canvas);
        else if (component is GridLayout grid) grids.Add(grid);
    }

    void ISubsystem.ComponentRemoved(Component component)
    {
        if (component is Canvas canvas) canvases.Remove(canvas);
        else if (component is GridLayout grid) grids.Remove(grid);
    }

    void ISubsystem.Run(FrameTime time) => ProcessPointer();

    internal GameRuntime Runtime => runtime;

    /// <summary>The size screen-space canvases are authored at; their width always maps to the viewport's width.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>The part of the window (pixels, origin top-left) the game is shown in; the backend sets it.</summary>
    public UiRect Viewport => viewport;

    public void SetViewport(UiRect windowPixels) => viewport = windowPixels;

    /// <summary>Letterboxes the reference aspect into a window of <paramref name="windowSize"/>, centred, and uses that as the viewport.</summary>
    public UiRect FitViewport(Vector2 windowSize)
    {
        float aspect = referenceResolution.X / referenceResolution.Y;
        float w = windowSize.X, h = windowSize.Y;
        if (w <= 0f || h <= 0f) viewport = new UiRect(0, 0, 0, 0);
        else if (w / h > aspect) viewport = new UiRect((w - h * aspect) * 0.5f, 0, h * aspect, h);
        else viewport = new UiRect(0, (h - w / aspect) * 0.5f, w, w / aspect);
        return viewport;
    }

    /// <summary>Window pixels per canvas unit for a viewport of this size: its width over the reference width.</summary>
    public float ScaleFor(Vector2 viewportSize) => MathF.Max(viewportSize.X / referenceResolution.X, 1e-4f);

    /// <summary>Window pixels per canvas unit now.</summary>
    public float Scale => ScaleFor(viewport.Size);

    /// <summary>The size of every screen-space canvas in canvas units: 1080 × 1920 for a 9:16 viewport.</summary>
    public Vector2 CanvasSize => viewport.Size / Scale;

    /// <summary>How text is measured; the backend installs real font metrics.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set => measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The icons "&lt;sprite=N&gt;" shows, by N, as the game supplies them; empty until then, and a tag past the end shows no icon.</summary>
    public ReadOnlySpan<UiIcon> InlineSprites => inlineSprites;

    public void SetInlineSprites(params UiIcon[] icons) => inlineSprites = (UiIcon[])icons.Clone();

    public UiIcon InlineSprite(int index) => (uint)index < (uint)inlineSprites.Length ? inlineSprites[index] : UiIcon.None;

    /// <summary>Window pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost element under the pointer at the start of this frame.</summary>
    public SceneObject? HoveredObject { get; private set; }

    /// <summary>Whether the pointer was over an element that catches it, at the start of this frame.</summary>
    public bool IsPointerOverUI => HoveredObject != null;

    /// <summary>Whether the element under the pointer is a button or inside one: a press there is a click, not a press on the scene behind.</summary>
    public bool IsPointerOverButton
    {
        get
        {
            for (var o = HoveredObject; o != null; o = o.Parent)
                if (o.GetComponent<Button>() != null) return true;
            return false;
        }
    }

    /// <summary>The pointer as the handlers saw it this frame.</summary>
    public PointerEventData Pointer => pointer.Data;

    /// <summary>The input field that takes typing, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>
    /// The input field that read this frame's keys, even if they ended its editing (Esc, Enter): those keys were the
    /// field's, and the game should not act on them too.
    /// </summary>
    public InputField? KeysTakenBy { get; private set; }

    /// <summary>The topmost element that catches the pointer at a window pixel, as of now.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        ApplyLayouts();
        SortCanvases();
        return UiHitTester.HitTest(canvases, screen);
    }

    /// <summary>False when a live canvas group on the object or above it is not interactable.</summary>
    public bool IsInteractable(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null && g.IsLive && !g.Interactable) return false;
        }
        return true;
    }

    public Canvas CreateCanvas(string name, CanvasMode mode = CanvasMode.ScreenSpace, SceneObject? parent = null)
    {
        var o = runtime.CreateObject(name, parent);
        var canvas = o.AddComponent<Canvas>();
        canvas.Mode = mode;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>: centred, 100 × 100.</summary>
    public RectTransform CreateElement(string name, SceneObject parent)
    {
        var o = runtime.CreateObject(name, parent);
        return o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
    }

    /// <summary>Fills <paramref name="list"/> with this frame's UI, in draw order. Call after the late tick.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Begin();
        ApplyLayouts();
        SortCanvases();
        builder.Build(this, canvases, list, runtime.Time.UnscaledTime);
        list.End();
    }

    /// <summary>Dispatches this frame's pointer events to the topmost receiving element; runs before the ticks.</summary>
    internal void ProcessPointer()
    {
        var input = runtime.Input;
        var hit = HitTest(input.PointerPosition);
        HoveredObject = hit;
        if (input.PointerPressed) FocusFrom(hit);
        pointer.Process(input, hit, DragThreshold);
        var field = FocusedField;
        KeysTakenBy = null;
        if (field != null)
        {
            if (!field.IsLive) Focus(null);
            else
            {
                KeysTakenBy = field;
                field.ProcessKeys(input);
            }
        }
    }

    /// <summary>A press on an input field (or inside one) focuses it; a press anywhere else ends its editing.</summary>
    private void FocusFrom(SceneObject? hit)
    {
        InputField? field = null;
        for (var o = hit; o != null && field == null; o = o.Parent)
        {
            var f = o.GetComponent<InputField>();
            if (f != null && f.IsLive) field = f;
        }
        if (field != null && !field.IsInteractable()) field = null;
        Focus(field);
    }

    internal void Focus(InputField? field)
    {
        if (field == FocusedField) return;
        var old = FocusedField;
        FocusedField = field;
        old?.LoseFocus();
        field?.GainFocus();
    }

    private void AddCanvas(Canvas canvas)
    {
        canvas.shownOrder = ++shownCount;
        canvases.Add(canvas);
        unsorted = true;
    }

    /// <summary>A live canvas changed its mode or sort order.</summary>
    internal void OrderChanged() => unsorted = true;

    private void ApplyLayouts()
    {
        for (int i = 0; i < grids.Count; i++) grids[i].Apply();
    }

    /// <summary>Insertion sort: the order rarely changes, so this is a single pass almost every frame, and stable.</summary>
    // Taking a canvas out keeps the others in order, so only a new one or a changed order calls for a sort:
    // a crowd's health bars are a thousand canvases that would otherwise be walked twice a frame.
    private void SortCanvases()
    {
        if (!unsorted) return;
        unsorted = false;
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        // World-space canvases belong to the scene and go first; screen-space ones lie over it.
        int ma = a.Mode == CanvasMode.ScreenSpace ? 1 : 0, mb = b.Mode == CanvasMode.ScreenSpace ? 1 : 0;
        if (ma != mb) return ma > mb;
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        return a.shownOrder > b.shownOrder;
    }
}
