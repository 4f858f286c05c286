using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The desktop window. Each frame: feed the runtime's input, run its frame, draw the scene into a texture the size
/// of the portrait viewport, put that texture into the letterboxed rectangle of the window, end the frame.
/// </summary>
public sealed class WindowHost
{
    private readonly GameRuntime runtime;
    private readonly WindowOptions options;
    private readonly bool[] heldNames = new bool[KeyBindings.Names.Length];
    private readonly Stopwatch frameClock = new();
    private RenderTexture2D target;
    private ViewportRect viewport;
    private bool hadFocus;
    private bool focused;
    private bool pausedByFocus;
    private bool pressStartedInside;
    private bool mouseDown;
    private bool screenshotAsked;
    private bool fullScreenAsked;
    private WindowPlacement? placement;
    private bool switchDrawingAsked;
    private Vector2 lastPointer;

    private WindowHost(GameRuntime runtime, WindowOptions options)
    {
        this.runtime = runtime;
        this.options = options;
    }

    public GameRuntime Runtime => runtime;
    public SceneRenderer Renderer { get; private set; } = null!;
    public FontSet Fonts { get; private set; } = null!;
    private AudioPlayer? audio;
    public ScreenPainter Painter { get; private set; } = null!;

    /// <summary>Drawn over the scene in order, every frame.</summary>
    public List<IScreenOverlay> Overlays { get; } = new();

    public ViewportRect Viewport => viewport;
    public long FramesDrawn { get; private set; }

    /// <summary>Wall time of the last whole frame (simulation, drawing, presenting), in milliseconds.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>Raised after each frame has been presented and ended.</summary>
    public event Action<WindowHost>? FrameEnded;

    /// <summary>
    /// Opens the window and runs until it is closed, the runtime asks to quit, or the frame limit is reached.
    /// Returns the process exit code: 0 for a clean end, 3 when there is no display to open a window on.
    /// </summary>
    public static int Run(GameRuntime runtime, WindowOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }
        return new WindowHost(runtime, options).Loop();
    }

    private int Loop()
    {
        RaylibLogBridge.Attach(runtime.Log);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        placement = options.RememberPlacement ? new WindowPlacement(runtime.Settings, options.Width, options.Height) : null;
        InitWindow(placement?.Width ?? options.Width, placement?.Height ?? options.Height, options.Title);
        if (!IsWindowReady())
        {
            RaylibLogBridge.Detach();
            Console.Error.WriteLine("tallyrun: the window could not be opened (no usable OpenGL 3.3 context?)");
            return 4;
        }
        try
        {
            SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            if (placement is { FullScreen: true }) ToggleBorderlessWindowed();
            SetExitKey(KeyboardKey.Null);
            SetTargetFPS(options.Uncapped ? 0 : runtime.Time.TargetFrameRate);
            Fonts = FontSet.Load(runtime.Log);
            Painter = new ScreenPainter(Fonts);
            Renderer = new SceneRenderer(runtime);
            Renderer.UseFonts(Fonts);
            runtime.UI.TextMeasurer = new FontTextMeasurer(Fonts);
            audio = new AudioPlayer(runtime);
            Resize();
            MouseButtonHook.Attach(runtime.Log);
            options.Started?.Invoke(this);
            runtime.Log.Info($"Window open at {GetScreenWidth()}×{GetScreenHeight()}, viewport {viewport.Width}×{viewport.Height}; font: {Fonts.MainFontPath ?? "built-in"}.");
            RunFrames();
        }
        finally
        {
            MouseButtonHook.Detach();
            audio?.Dispose();
            Renderer?.Dispose();
            Fonts?.Dispose();
            if (target.Id != 0) UnloadRenderTexture(target);
            CloseWindow();
            RaylibLogBridge.Detach();
        }
        return 0;
    }

    private void RunFrames()
    {
        frameClock.Start();
        while (!WindowShouldClose() && !runtime.QuitRequested)
        {
            Resize();
            TrackFocus();
            FeedInput();
            options.BeforeFrame?.Invoke();
            // The hook may end the run (a replay out of frames): no frame then, not one made of stale input.
            if (runtime.QuitRequested) break;
            runtime.Frame();
            audio!.Update();
            DrawFrame();
            if (screenshotAsked) SaveScreenshot(NextScreenshotPath());
            if (fullScreenAsked) ToggleFullScreen();
            if (switchDrawingAsked)
            {
                Renderer.Instancing = !Renderer.Instancing;
                runtime.Log.Info(Renderer.Instancing ? "Drawing instanced batches." : "Drawing one call per renderer.");
            }
            runtime.EndFrame();
            Fonts.EndFrame();
            FramesDrawn++;
            // How long a player waits for the first picture: the start-up figure that compiling ahead of time shortens.
            if (FramesDrawn == 1) runtime.Log.Info($"First frame presented {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s after the process started.");
            LastFrameMilliseconds = frameClock.Elapsed.TotalMilliseconds;
            frameClock.Restart();
            FrameEnded?.Invoke(this);
            if (options.Frames > 0 && FramesDrawn >= options.Frames) break;
        }
        if (options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
    }

    /// <summary>F11: full screen (a borderless window over the whole monitor) on or off, remembered for the next run.</summary>
    private void ToggleFullScreen()
    {
        bool on = placement?.Toggle() ?? !IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (on != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
        runtime.Log.Info(on ? "Full screen." : $"Windowed at {GetScreenWidth()}×{GetScreenHeight()}.");
    }

    private void Resize()
    {
        if (placement != null && !IsWindowState(ConfigFlags.BorderlessWindowMode)) placement.Resized(GetScreenWidth(), GetScreenHeight());
        var fit = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
        if (fit.IsEmpty) return;
        bool sizeChanged = fit.Width != viewport.Width || fit.Height != viewport.Height;
        viewport = fit;
        if (!sizeChanged && target.Id != 0) return;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(fit.Width, fit.Height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        runtime.Input.ScreenSize = new Vector2(fit.Width, fit.Height);
        runtime.Screen.SetSize(fit.Width, fit.Height);
        runtime.UI.SetViewport(new UiRect(0, 0, fit.Width, fit.Height));
    }

    /// <summary>
    /// Losing focus pauses, once the window has had focus at all (a window manager may never give it); getting it
    /// back resumes only a pause that focus made, so a game the player paused stays paused.
    /// </summary>
    private void TrackFocus()
    {
        if (!options.PauseOnFocusLoss) return;
        bool now = IsWindowFocused();
        if (now) hadFocus = true;
        if (!hadFocus || now == focused) return;
        focused = now;
        if (!now)
        {
            pausedByFocus = !runtime.IsPaused;
            runtime.SetPaused(true);
        }
        else if (pausedByFocus)
        {
            pausedByFocus = false;
            runtime.SetPaused(false);
        }
    }

    private void FeedInput()
    {
        var input = runtime.Input;
        // Every press and release since the last frame, in order and where it happened, when the hook hears them;
        // otherwise the button as it is now.
        if (MouseButtonHook.Attached)
        {
            var events = MouseButtonHook.Drain();
            for (int i = 0; i < events.Length; i++) FeedButton(events[i].Position, events[i].Down);
        }
        else
        {
            bool down = IsMouseButtonDown(MouseButton.Left);
            if (down != mouseDown) FeedButton(GetMousePosition(), down);
        }
        FeedMove(GetMousePosition());

        Array.Clear(heldNames);
        var buttons = KeyBindings.Buttons;
        for (int i = 0; i < buttons.Length; i++)
            if (IsKeyDown(buttons[i].Key)) heldNames[KeyBindings.NameOf[i]] = true;
        for (int i = 0; i < heldNames.Length; i++) input.SetButton(KeyBindings.Names[i], heldNames[i]);

        // Text fields read the widget keys and the characters typed since the last frame.
        var keys = WidgetKeys;
        for (int i = 0; i < keys.Length; i++)
        {
            input.SetKey(keys[i].Key, IsKeyDown(keys[i].Raylib));
            if (IsKeyPressedRepeat(keys[i].Raylib)) input.RepeatKey(keys[i].Key);
        }
        // raylib queues every key press of the frame, even one already released: a tap shorter than a frame still counts.
        screenshotAsked = switchDrawingAsked = fullScreenAsked = false;
        for (var k = (KeyboardKey)GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)GetKeyPressed())
        {
            if (k == KeyboardKey.F12) screenshotAsked = true;
            else if (k == KeyboardKey.F3) switchDrawingAsked = true;
            else if (k == KeyboardKey.F11) fullScreenAsked = true;
            for (int i = 0; i < keys.Length; i++)
                if (keys[i].Raylib == k) input.PressKey(keys[i].Key);
        }
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed()) input.AddTypedCharacter(c);
    }

    /// <summary>A press or release of the left button at a window pixel.</summary>
    private void FeedButton(Vector2 window, bool down)
    {
        mouseDown = down;
        bool inside = Letterbox.ToViewport(window, viewport, out var p);
        if (down)
        {
            // A press that starts on a bar is not a touch; one that starts in the game follows the mouse to the edge.
            pressStartedInside = inside;
            if (!inside) return;
            lastPointer = p;
            runtime.Input.SetPointer(p, true);
            return;
        }
        if (!pressStartedInside) return;
        pressStartedInside = false;
        lastPointer = inside ? p : ClampToViewport(p);
        runtime.Input.SetPointer(lastPointer, false);
    }

    /// <summary>The cursor is at a window pixel; the button stays as it was fed.</summary>
    private void FeedMove(Vector2 window)
    {
        bool inside = Letterbox.ToViewport(window, viewport, out var p);
        if (inside) lastPointer = p;
        else if (mouseDown && pressStartedInside) lastPointer = ClampToViewport(p);
        runtime.Input.MovePointer(lastPointer);
    }

    private Vector2 ClampToViewport(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, new Vector2(viewport.Width - 1, viewport.Height - 1));

    private static readonly (Key Key, KeyboardKey Raylib)[] WidgetKeys =
    {
        (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.F12, KeyboardKey.F12),
        (Key.F9, KeyboardKey.F9),
    };

    private void DrawFrame()
    {
        BeginTextureMode(target);
        var camera = runtime.MainCamera;
        Renderer.Draw(camera, viewport.Width, viewport.Height);
        Renderer.DrawUi(camera != null, viewport.Width, viewport.Height);
        Painter.Size = new Vector2(viewport.Width, viewport.Height);
        for (int i = 0; i < Overlays.Count; i++) Overlays[i].Draw(Painter);
        EndTextureMode();

        BeginDrawing();
        ClearBackground(Colors.Black);
        // Render textures are stored bottom-up; a negative source height turns it the right way.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        // Copied without blending: the target's alpha is a by-product of drawing translucent things, not a see-through
        // picture, so the window shows the same colours a screenshot keeps.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        BeginBlendMode(BlendMode.Custom);
        DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        EndBlendMode();
        EndDrawing();
    }

    private const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;

    private string NextScreenshotPath()
    {
        var folder = options.ScreenshotFolder ?? Directory.GetCurrentDirectory();
        return Path.Combine(folder, $"tallyrun-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    /// <summary>
    /// Saves the middle square of the last drawn viewport, scaled to <paramref name="size"/> pixels, as a PNG that
    /// keeps its alpha: where nothing was drawn over a see-through background the picture is see-through too. For
    /// pictures made from the scene (portraits, icons); false when the file could not be written.
    /// </summary>
    public bool SaveViewportSquare(string path, int size)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = LoadImageFromTexture(target.Texture);
            ImageFlipVertical(ref image);
            int side = Math.Min(image.Width, image.Height);
            ImageCrop(ref image, new Rectangle((image.Width - side) / 2, (image.Height - side) / 2, side, side));
            if (side != size) ImageResize(ref image, size, size);
            bool ok = ExportImage(image, path);
            UnloadImage(image);
            if (!ok) runtime.Log.Error($"Picture could not be written to {Path.GetFullPath(path)}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Picture could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Saves the game's viewport (without the bars) as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = LoadImageFromTexture(target.Texture);
            ImageFlipVertical(ref image);
            bool ok = ScreenshotFile.ExportOpaque(ref image, path);
            UnloadImage(image);
            if (ok) runtime.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
            else runtime.Log.Error($"Screenshot could not be written to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
    }
}
