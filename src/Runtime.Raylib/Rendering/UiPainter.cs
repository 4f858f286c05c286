using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Draws the UI's draw list over the scene: world-space canvases first, projected through the camera, then
/// screen-space canvases in viewport pixels. Rectangles, icons and textures honour horizontal and vertical fills;
/// a radial fill is drawn as a fan, except on an icon, which then shows whole.
/// </summary>
internal sealed class UiPainter
{
    private readonly UiDrawList list = new();
    private readonly FontSet fonts;
    private readonly TextureLibrary textures;
    private readonly IconPainter icons = new();
    private float unitScale = 1f;

    public UiPainter(FontSet fonts, TextureLibrary textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public int LastCommands { get; private set; }

    public void Draw(UiSystem ui, in Matrix4x4 viewProjection, Vector2 viewport, bool haveCamera)
    {
        ui.BuildDrawList(list);
        unitScale = ui.Scale;
        LastCommands = 0;
        var batches = list.Batches;
        var commands = list.Commands;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            bool world = batch.Mode == CanvasMode.WorldSpace;
            if (world && !haveCamera) continue;
            for (int i = batch.First; i < batch.First + batch.Count; i++)
            {
                ref readonly var c = ref commands[i];
                if (c.Color.A <= 0f) continue;
                if (world) DrawWorld(c, batch.World, viewProjection, viewport);
                else DrawScreen(c);
                LastCommands++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawScreen(in UiDrawCommand c)
    {
        var colour = Colors.From(c.Color);
        if (c.Kind == UiDrawKind.Text)
        {
            fonts.Draw(c.TextSpan, new Vector2(c.Rect.X, c.Rect.Y), c.FontSize, colour);
            return;
        }
        if (c.Kind == UiDrawKind.Icon)
        {
            icons.Draw(c.Icon, IconFrame.OnScreen(c, unitScale), c.Color);
            return;
        }
        var r = Filled(c);
        if (c.FillMethod == FillMethod.Radial360)
        {
            Fan(c, colour);
            return;
        }
        var dest = new Rectangle(c.Pivot.X, c.Pivot.Y, r.Width, r.Height);
        var origin = new Vector2(c.Pivot.X - r.X, c.Pivot.Y - r.Y);
        if (c.Kind == UiDrawKind.Texture && c.TexturePath != null && textures.Get(c.TexturePath) is { } tex)
        {
            var cut = TextureFill.Source(tex.Width, tex.Height, c.FillMethod, c.FillAmount, c.FillOrigin);
            var src = new Rectangle(cut.X, cut.Y, cut.Width, c.FlipY ? -cut.Height : cut.Height);
            DrawTexturePro(tex, src, dest, origin, c.Rotation, colour);
        }
        else DrawRectanglePro(dest, origin, c.Rotation, colour);
    }

    /// <summary>The part of the rectangle a horizontal or vertical fill leaves showing.</summary>
    private static UiRect Filled(in UiDrawCommand c)
    {
        var r = c.Rect;
        float a = Math.Clamp(c.FillAmount, 0f, 1f);
        switch (c.FillMethod)
        {
            case FillMethod.Horizontal:
                float w = r.Width * a;
                return c.FillOrigin == 1 ? new UiRect(r.XMax - w, r.Y, w, r.Height) : new UiRect(r.X, r.Y, w, r.Height);
            case FillMethod.Vertical:
                float h = r.Height * a;
                // Origin 0 is the bottom, as fills grow upwards; output y runs down.
                return c.FillOrigin == 1 ? new UiRect(r.X, r.Y, r.Width, h) : new UiRect(r.X, r.YMax - h, r.Width, h);
            default:
                return r;
        }
    }

    /// <summary>A radial fill as a fan from the rectangle's centre, from its origin side (bottom, right, top, left).</summary>
    private static void Fan(in UiDrawCommand c, Raylib_cs.Color colour)
    {
        var r = c.Rect;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float sweep = 360f * Math.Clamp(c.FillAmount, 0f, 1f);
        if (sweep <= 0f) return;
        // A circle through the corners, cut by the rectangle, is close enough for cooldown dials and rings.
        float radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f;
        int steps = Math.Max(2, (int)(sweep / 10f));
        // Output y runs down, so angles grow clockwise on screen: 90° is the bottom.
        float start = (c.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
        float dir = c.FillClockwise ? 1f : -1f;
        BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        for (int s = 0; s < steps; s++)
        {
            float a0 = (start + dir * sweep * s / steps) * MathF.PI / 180f;
            float a1 = (start + dir * sweep * (s + 1) / steps) * MathF.PI / 180f;
            var p0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var p1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            DrawTriangle(centre, p1, p0, colour);
        }
        EndScissorMode();
    }

    private void DrawWorld(in UiDrawCommand c, in Matrix4x4 canvasToWorld, in Matrix4x4 viewProjection, Vector2 viewport)
    {
        // An icon cuts its own fill, so it needs the whole rectangle.
        var r = c.Kind is UiDrawKind.Text or UiDrawKind.Icon ? c.Rect : Filled(c);
        if (!Project(new Vector2(r.X, r.Y), canvasToWorld, viewProjection, viewport, out var tl)) return;
        if (!Project(new Vector2(r.XMax, r.Y), canvasToWorld, viewProjection, viewport, out var tr)) return;
        if (!Project(new Vector2(r.XMax, r.YMax), canvasToWorld, viewProjection, viewport, out var br)) return;
        if (!Project(new Vector2(r.X, r.YMax), canvasToWorld, viewProjection, viewport, out var bl)) return;
        var colour = Colors.From(c.Color);
        if (c.Kind == UiDrawKind.Text)
        {
            // Labels face the camera, so a uniform scale from the projected width is enough.
            float scale = r.Width > 1e-4f ? Vector2.Distance(tl, tr) / r.Width : Vector2.Distance(tl, bl) / MathF.Max(r.Height, 1e-4f);
            fonts.Draw(c.TextSpan, tl, c.FontSize * scale, colour);
            return;
        }
        if (c.Kind == UiDrawKind.Icon)
        {
            float scale = Vector2.Distance(tl, tr) / MathF.Max(r.Width, 1e-4f);
            icons.Draw(c.Icon, new IconFrame(tl, tr, br, bl, c.FlipY, scale, c.FillMethod, c.FillAmount, c.FillOrigin), c.Color);
            return;
        }
        // Culling is off for the UI pass, so either winding the projection gives shows.
        DrawTriangle(tl, bl, br, colour);
        DrawTriangle(tl, br, tr, colour);
    }

    private static bool Project(Vector2 canvasPoint, in Matrix4x4 canvasToWorld, in Matrix4x4 viewProjection, Vector2 viewport, out Vector2 screen)
    {
        var world = Vector3.Transform(new Vector3(canvasPoint, 0f), canvasToWorld);
        return CameraMatrices.WorldToScreen(world, viewProjection, viewport.X, viewport.Y, out screen, out _);
    }
}
