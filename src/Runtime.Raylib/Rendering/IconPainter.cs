using System.Numerics;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Draws the built-in icons from raylib triangle fans and strips. Each icon is laid out in its own box, as tall
/// as 1 and as wide as its authored aspect, y down; every point goes through the <see cref="IconFrame"/>, so icons
/// turn, mirror and project like the rectangle they stand in, and a fill cuts them exactly. Pieces of one colour
/// are built edge to edge rather than stacked where that is cheap, so a faded icon shows no darker seams.
/// </summary>
internal sealed class IconPainter
{
    /// <summary>Radius of a rounded rectangle's corners, in canvas units.</summary>
    private const float CornerRadius = 24f;

    private readonly Vector2[] shape = new Vector2[512];
    private readonly Vector2[] output = new Vector2[512];
    private readonly Vector2[] corners = new Vector2[8];
    private readonly Vector2[] line = new Vector2[3];
    private readonly Vector2[] triangle = new Vector2[3];
    private readonly Vector2[] clipped = new Vector2[4];

    private IconFrame frame;
    private float aspect;
    private float pixelsPerUnit;
    private bool turned;
    private Vector2 turnCentre;
    private float turnCos;
    private float turnSin;

    public void Draw(UiIcon icon, in IconFrame into, Color tint)
    {
        frame = into;
        var native = UiSprite.NativeSizeOf(icon);
        aspect = icon == UiIcon.RoundedRect || native.Y <= 0f ? 1f : native.X / native.Y;
        pixelsPerUnit = MathF.Max(frame.Width / aspect, frame.Height);
        if (pixelsPerUnit < 0.5f) return;
        turned = false;
        var p = IconPalette.For(icon, tint);
        switch (icon)
        {
            case UiIcon.Coin: Coin(p); break;
            case UiIcon.Key: Key(p); break;
            case UiIcon.Gem: Gem(p); break;
            case UiIcon.Star: Star(p); break;
            case UiIcon.Lock: Lock(p); break;
            case UiIcon.Play: Play(p); break;
            case UiIcon.Heart: Heart(p); break;
            case UiIcon.Sword: Sword(p); break;
            case UiIcon.Shield: Shield(p); break;
            case UiIcon.Check: Check(p); break;
            case UiIcon.Cross: Cross(p.Main, new Vector2(0.5f, 0.5f), 0.3f, 0.09f); break;
            case UiIcon.Arrow: Arrow(p); break;
            case UiIcon.HandPointer: Hand(p); break;
            case UiIcon.Settings: Gear(p); break;
            case UiIcon.SoundOn: Sound(p, true); break;
            case UiIcon.SoundOff: Sound(p, false); break;
            case UiIcon.Gift: Gift(p); break;
            case UiIcon.Circle: Disc(new Vector2(0.5f, 0.5f), 0.5f, p.Main); break;
            case UiIcon.RoundedRect: Panel(p); break;
        }
    }

    private void Coin(in IconPalette p)
    {
        var c = new Vector2(0.5f, 0.5f);
        Ring(c, 0.4f, 0.49f, 0f, MathF.Tau, p.Dark);
        Disc(c, 0.4f, p.Main);
        Ring(c, 0.25f, 0.3f, 0f, MathF.Tau, p.Shade);
        // A glint on the upper left, where the light comes from.
        ArcStroke(c, 0.345f, 0.028f, 1.12f * MathF.PI, 1.42f * MathF.PI, p.Light);
        Disc(new Vector2(0.5f, 0.5f) + 0.345f * new Vector2(MathF.Cos(1.52f * MathF.PI), MathF.Sin(1.52f * MathF.PI)), 0.028f, p.Light);
    }

    private void Key(in IconPalette p)
    {
        // Laid out lying flat, bow on the left, then tilted so the bow sits top left and the bit bottom right.
        Turn(new Vector2(0.5f, 0.5f), MathF.PI / 4f);
        const float Y = 0.5f;
        // Thick enough that the shaft stays two pixels wide at 24 px.
        const float Half = 0.075f;
        var bow = new Vector2(0.18f, Y);
        const float Outer = 0.2f;
        Ring(bow, 0.09f, Outer, 0f, MathF.Tau, p.Main);
        float shaftStart = bow.X + MathF.Sqrt(Outer * Outer - Half * Half);
        Box(new Vector2(shaftStart, Y - Half), new Vector2(0.96f, Y + Half), p.Main);
        Box(new Vector2(0.71f, Y + Half), new Vector2(0.8f, Y + Half + 0.12f), p.Main);
        Box(new Vector2(0.86f, Y + Half), new Vector2(0.96f, Y + Half + 0.16f), p.Main);
        turned = false;
    }

    private void Gem(in IconPalette p)
    {
        var t1 = new Vector2(0.3f, 0.16f);
        var t2 = new Vector2(0.7f, 0.16f);
        var g1 = new Vector2(0.06f, 0.38f);
        var g2 = new Vector2(0.36f, 0.38f);
        var g3 = new Vector2(0.64f, 0.38f);
        var g4 = new Vector2(0.94f, 0.38f);
        var tip = new Vector2(0.5f, 0.92f);
        // Facets share their edges exactly; lighter above the girdle, darker towards the right.
        Tri(t1, g1, g2, p.Light);
        Quad(t1, t2, g3, g2, p.Light);
        Tri(t2, g4, g3, p.Main);
        Tri(g1, g2, tip, p.Main);
        Tri(g2, g3, tip, p.Shade);
        Tri(g3, g4, tip, p.Dark);
    }

    private void Star(in IconPalette p)
    {
        var c = new Vector2(0.5f, 0.53f);
        int count = IconGeometry.Star(shape.AsSpan(16), c, 0.49f, 0.2f, 5);
        // Each arm in two facets, one of them shaded, so the star reads as bevelled.
        for (int i = 0; i < count; i += 2)
        {
            var before = shape[16 + (i + count - 1) % count];
            var tipPoint = shape[16 + i];
            var after = shape[16 + i + 1];
            Tri(c, before, tipPoint, p.Main);
            Tri(c, tipPoint, after, p.Shade);
        }
    }

    private void Lock(in IconPalette p)
    {
        var c = new Vector2(0.5f, 0.4f);
        Ring(c, 0.13f, 0.22f, MathF.PI, MathF.Tau, p.Dark);
        Box(new Vector2(0.28f, 0.4f), new Vector2(0.37f, 0.47f), p.Dark);
        Box(new Vector2(0.63f, 0.4f), new Vector2(0.72f, 0.47f), p.Dark);
        RoundedBox(new Vector2(0.14f, 0.47f), new Vector2(0.86f, 0.94f), 0.09f, p.Main);
        Disc(new Vector2(0.5f, 0.64f), 0.08f, p.Dark);
        Quad(new Vector2(0.46f, 0.66f), new Vector2(0.54f, 0.66f), new Vector2(0.565f, 0.83f), new Vector2(0.435f, 0.83f), p.Dark);
    }

    private void Play(in IconPalette p)
    {
        // The corners' mean sits on the centre, so the triangle looks centred rather than pushed left.
        corners[0] = new Vector2(0.3f, 0.12f);
        corners[1] = new Vector2(0.9f, 0.5f);
        corners[2] = new Vector2(0.3f, 0.88f);
        int n = IconGeometry.RoundedPolygon(shape.AsSpan(1), corners.AsSpan(0, 3), 0.07f, CornerSegments(0.07f, MathF.PI * 2f / 3f));
        shape[0] = new Vector2(0.5f, 0.5f);
        shape[n + 1] = shape[1];
        Fan(n + 2, p.Main);
    }

    private void Heart(in IconPalette p)
    {
        var min = new Vector2(0.03f, 0.07f);
        var max = new Vector2(0.97f, 0.93f);
        int n = IconGeometry.Heart(shape.AsSpan(1), min, max, Segments(0.5f));
        shape[0] = IconGeometry.HeartCentre(min, max);
        shape[n + 1] = shape[1];
        Fan(n + 2, p.Main);
        ArcStroke(new Vector2(0.3f, 0.31f), 0.1f, 0.04f, 1.05f * MathF.PI, 1.45f * MathF.PI, p.Light);
    }

    private void Sword(in IconPalette p)
    {
        const float X = 0.375f;
        const float Blade = 0.075f;
        // Two halves of the blade, light and shaded, meeting on its ridge.
        Quad(new Vector2(X, 0.03f), new Vector2(X, 0.66f), new Vector2(X - Blade, 0.66f), new Vector2(X - Blade, 0.15f), p.Main);
        Quad(new Vector2(X, 0.03f), new Vector2(X + Blade, 0.15f), new Vector2(X + Blade, 0.66f), new Vector2(X, 0.66f), p.Shade);
        Box(new Vector2(X - 0.045f, 0.735f), new Vector2(X + 0.045f, 0.88f), p.Shade);
        RoundedBox(new Vector2(X - 0.25f, 0.655f), new Vector2(X + 0.25f, 0.735f), 0.035f, p.Dark);
        Disc(new Vector2(X, 0.92f), 0.06f, p.Dark);
    }

    private void Shield(in IconPalette p)
    {
        var min = new Vector2(0.1f, 0.04f);
        var max = new Vector2(0.9f, 0.96f);
        int n = IconGeometry.Shield(shape.AsSpan(256), min, max, 8, out int tip);
        // The rim is a band between the outline and a copy drawn in towards the middle.
        var c = new Vector2(0.5f, 0.45f);
        for (int i = 0; i < n; i++)
        {
            var outer = shape[256 + i];
            shape[2 * i] = outer;
            shape[2 * i + 1] = c + (outer - c) * 0.78f;
        }
        shape[2 * n] = shape[0];
        shape[2 * n + 1] = shape[1];
        Strip(2 * n + 2, p.Dark);
        // Then the face inside in two halves, plain on the left and shaded on the right.
        for (int i = 0; i <= tip; i++) shape[256 + i] = shape[2 * i + 1];
        Fan(tip + 1, p.Shade, 256);
        for (int i = tip; i < n; i++) shape[256 + i - tip] = shape[2 * i + 1];
        shape[256 + n - tip] = shape[1];
        Fan(n - tip + 1, p.Main, 256);
    }

    private void Check(in IconPalette p)
    {
        line[0] = new Vector2(0.14f, 0.52f);
        line[1] = new Vector2(0.39f, 0.77f);
        line[2] = new Vector2(0.87f, 0.27f);
        Stroke(3, 0.09f, p.Main);
    }

    private void Cross(RColor colour, Vector2 c, float reach, float half)
    {
        // One star-shaped outline round the middle, so the arms do not overlap where they cross.
        int k = 1;
        for (int arm = 0; arm < 4; arm++)
        {
            float a = MathF.PI / 4f + arm * MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-d.Y, d.X) * half;
            shape[k++] = c + new Vector2(MathF.Cos(a - MathF.PI / 4f), MathF.Sin(a - MathF.PI / 4f)) * (half * MathF.Sqrt(2f));
            shape[k++] = c + d * reach - side;
            shape[k++] = c + d * reach + side;
        }
        shape[0] = c;
        shape[k++] = shape[1];
        Fan(k, colour);
        for (int arm = 0; arm < 4; arm++)
        {
            float a = MathF.PI / 4f + arm * MathF.PI / 2f;
            var end = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
            HalfDisc(end, half, a - MathF.PI / 2f, colour);
        }
    }

    private void Arrow(in IconPalette p)
    {
        const float Neck = 0.72f;
        Box(new Vector2(0.08f, 0.36f), new Vector2(Neck, 0.64f), p.Main);
        // The head fans from its tip through the shaft's corners, so the two share an edge and do not overlap.
        shape[0] = new Vector2(1.27f, 0.5f);
        shape[1] = new Vector2(Neck, 0.06f);
        shape[2] = new Vector2(Neck, 0.36f);
        shape[3] = new Vector2(Neck, 0.64f);
        shape[4] = new Vector2(Neck, 0.94f);
        Fan(5, p.Main);
    }

    private void Hand(in IconPalette p)
    {
        // Drawn twice: grown by the outline's width in a dark shade, then in the main colour, so a white hand
        // reads over a white track.
        HandShape(0.035f, p.Outline, p.Outline);
        HandShape(0f, p.Main, p.Shade);
    }

    private void HandShape(float grow, RColor skin, RColor cuff)
    {
        line[0] = new Vector2(0.36f, 0.13f);
        line[1] = new Vector2(0.36f, 0.52f);
        Stroke(2, 0.085f + grow, skin);
        line[0] = new Vector2(0.27f, 0.66f);
        line[1] = new Vector2(0.12f, 0.5f);
        Stroke(2, 0.07f + grow, skin);
        RoundedBox(new Vector2(0.25f - grow, 0.44f - grow), new Vector2(0.78f + grow, 0.85f + grow), 0.12f + grow, skin);
        Disc(new Vector2(0.5f, 0.47f), 0.075f + grow, skin);
        Disc(new Vector2(0.61f, 0.5f), 0.07f + grow, skin);
        Disc(new Vector2(0.71f, 0.54f), 0.065f + grow, skin);
        Box(new Vector2(0.3f - grow, 0.85f), new Vector2(0.73f + grow, 0.97f + grow), cuff);
    }

    private void Gear(in IconPalette p)
    {
        var c = new Vector2(0.5f, 0.5f);
        int n = IconGeometry.Gear(shape.AsSpan(256), c, 0.48f, 0.36f, 8);
        // A band from the rim in to the hole, each rim point paired with the hole point at its angle.
        const float Hole = 0.15f;
        for (int i = 0; i <= n; i++)
        {
            var rim = shape[256 + i % n];
            var d = Vector2.Normalize(rim - c);
            shape[2 * i] = rim;
            shape[2 * i + 1] = c + d * Hole;
        }
        Strip(2 * n + 2, p.Main);
    }

    private void Sound(in IconPalette p, bool on)
    {
        float shift = on ? 0f : -0.04f;
        Box(new Vector2(0.08f + shift, 0.36f), new Vector2(0.27f + shift, 0.64f), p.Main);
        Quad(new Vector2(0.27f + shift, 0.36f), new Vector2(0.5f + shift, 0.13f), new Vector2(0.5f + shift, 0.87f), new Vector2(0.27f + shift, 0.64f), p.Main);
        if (on)
        {
            var c = new Vector2(0.5f, 0.5f);
            ArcStroke(c, 0.16f, 0.045f, -0.28f * MathF.PI, 0.28f * MathF.PI, p.Main);
            ArcStroke(c, 0.33f, 0.045f, -0.3f * MathF.PI, 0.3f * MathF.PI, p.Main);
        }
        else Cross(p.Main, new Vector2(0.76f, 0.5f), 0.15f, 0.05f);
    }

    private void Gift(in IconPalette p)
    {
        Box(new Vector2(0.13f, 0.46f), new Vector2(0.87f, 0.94f), p.Shade);
        Box(new Vector2(0.07f, 0.3f), new Vector2(0.93f, 0.46f), p.Main);
        Box(new Vector2(0.43f, 0.3f), new Vector2(0.57f, 0.94f), p.Accent);
        Ring(new Vector2(0.37f, 0.2f), 0.045f, 0.1f, 0f, MathF.Tau, p.Accent);
        Ring(new Vector2(0.63f, 0.2f), 0.045f, 0.1f, 0f, MathF.Tau, p.Accent);
        Disc(new Vector2(0.5f, 0.27f), 0.055f, p.Accent);
    }

    private void Panel(in IconPalette p)
    {
        // Corners keep their size in canvas units however long the panel is, as a sliced sprite's would.
        float w = MathF.Max(frame.Width, 1e-3f);
        float h = MathF.Max(frame.Height, 1e-3f);
        float radius = MathF.Min(CornerRadius * frame.UnitScale, 0.5f * MathF.Min(w, h));
        int n = IconGeometry.RoundedRect(shape.AsSpan(1), Vector2.Zero, Vector2.One, new Vector2(radius / w, radius / h),
            Math.Clamp((int)(radius / 2.5f), 2, 12));
        shape[0] = new Vector2(0.5f, 0.5f);
        shape[n + 1] = shape[1];
        Fan(n + 2, p.Main);
    }

    // Shapes, in icon units.

    private void Disc(Vector2 c, float r, RColor colour)
    {
        int n = Segments(r);
        shape[0] = c;
        IconGeometry.Arc(shape.AsSpan(1), c, new Vector2(r), 0f, MathF.Tau, n);
        Fan(n + 2, colour);
    }

    /// <summary>Half a disc on the side of <paramref name="from"/> + 90°, for a stroke's round end.</summary>
    private void HalfDisc(Vector2 c, float r, float from, RColor colour)
    {
        int n = Math.Max(4, Segments(r) / 2);
        shape[0] = c;
        IconGeometry.Arc(shape.AsSpan(1), c, new Vector2(r), from, from + MathF.PI, n);
        Fan(n + 2, colour);
    }

    private void Ring(Vector2 c, float inner, float outer, float from, float to, RColor colour)
    {
        int n = Math.Max(2, (int)(Segments(outer) * MathF.Abs(to - from) / MathF.Tau));
        for (int i = 0; i <= n; i++)
        {
            float a = from + (to - from) * i / n;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            shape[2 * i] = c + d * outer;
            shape[2 * i + 1] = c + d * inner;
        }
        Strip(2 * n + 2, colour);
    }

    /// <summary>An arc of a circle drawn as a line with round ends.</summary>
    private void ArcStroke(Vector2 c, float radius, float half, float from, float to, RColor colour)
    {
        Ring(c, radius - half, radius + half, from, to, colour);
        HalfDisc(c + radius * new Vector2(MathF.Cos(from), MathF.Sin(from)), half, from - MathF.PI, colour);
        HalfDisc(c + radius * new Vector2(MathF.Cos(to), MathF.Sin(to)), half, to, colour);
    }

    /// <summary>The first <paramref name="points"/> of <see cref="line"/> as a line with round ends.</summary>
    private void Stroke(int points, float half, RColor colour)
    {
        int n = IconGeometry.StrokeStrip(shape, line.AsSpan(0, points), half);
        Strip(n, colour);
        var start = line[1] - line[0];
        var end = line[points - 1] - line[points - 2];
        HalfDisc(line[0], half, MathF.Atan2(start.Y, start.X) + MathF.PI / 2f, colour);
        HalfDisc(line[points - 1], half, MathF.Atan2(end.Y, end.X) - MathF.PI / 2f, colour);
    }

    private void Box(Vector2 min, Vector2 max, RColor colour) =>
        Quad(min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y), colour);

    private void RoundedBox(Vector2 min, Vector2 max, float radius, RColor colour)
    {
        int n = IconGeometry.RoundedRect(shape.AsSpan(1), min, max, new Vector2(radius), CornerSegments(radius, MathF.PI / 2f));
        shape[0] = (min + max) * 0.5f;
        shape[n + 1] = shape[1];
        Fan(n + 2, colour);
    }

    private void Tri(Vector2 a, Vector2 b, Vector2 c, RColor colour)
    {
        shape[0] = a;
        shape[1] = b;
        shape[2] = c;
        Fan(3, colour);
    }

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor colour)
    {
        shape[0] = a;
        shape[1] = b;
        shape[2] = c;
        shape[3] = d;
        Fan(4, colour);
    }

    /// <summary>Enough segments for a circle of this radius to look round at the size it is drawn.</summary>
    private int Segments(float radius) => Math.Clamp((int)(MathF.Tau * radius * pixelsPerUnit / 3f), 8, 64);

    private int CornerSegments(float radius, float sweep) => Math.Clamp((int)(sweep * radius * pixelsPerUnit / 3f), 2, 12);

    private void Turn(Vector2 centre, float angle)
    {
        turned = true;
        turnCentre = centre;
        turnCos = MathF.Cos(angle);
        turnSin = MathF.Sin(angle);
    }

    // Output.

    private Vector2 ToRect(Vector2 icon)
    {
        if (turned)
        {
            var d = icon - turnCentre;
            icon = turnCentre + new Vector2(d.X * turnCos - d.Y * turnSin, d.X * turnSin + d.Y * turnCos);
        }
        return frame.ToRect(new Vector2(icon.X / aspect, icon.Y));
    }

    /// <summary><paramref name="count"/> points of <see cref="shape"/> from <paramref name="first"/> as a fan round the first of them.</summary>
    private void Fan(int count, RColor colour, int first = 0)
    {
        if (count < 3) return;
        if (frame.Clipped)
        {
            for (int i = 1; i < count - 1; i++) ClippedTriangle(shape[first], shape[first + i], shape[first + i + 1], colour);
            return;
        }
        for (int i = 0; i < count; i++) output[i] = frame.FromRect(ToRect(shape[first + i]));
        DrawTriangleFan(output, count, colour);
    }

    private void Strip(int count, RColor colour)
    {
        if (count < 3) return;
        if (frame.Clipped)
        {
            for (int i = 2; i < count; i++) ClippedTriangle(shape[i - 2], shape[i - 1], shape[i], colour);
            return;
        }
        for (int i = 0; i < count; i++) output[i] = frame.FromRect(ToRect(shape[i]));
        DrawTriangleStrip(output, count, colour);
    }

    private void ClippedTriangle(Vector2 a, Vector2 b, Vector2 c, RColor colour)
    {
        triangle[0] = ToRect(a);
        triangle[1] = ToRect(b);
        triangle[2] = ToRect(c);
        int n = IconGeometry.ClipConvex(triangle, frame.ClipNormal, frame.ClipLimit, clipped);
        if (n < 3) return;
        for (int i = 0; i < n; i++) clipped[i] = frame.FromRect(clipped[i]);
        DrawTriangleFan(clipped, n, colour);
    }
}
