using System.Numerics;

namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// Outlines for the built-in icons, written into caller buffers so drawing them allocates nothing. Coordinates
/// have y down, so an angle of −π/2 points up. Every closed outline here is star-shaped about the centre it is
/// built round: a fan from that centre covers it exactly once.
/// </summary>
public static class IconGeometry
{
    /// <summary>Points along an elliptical arc from <paramref name="from"/> to <paramref name="to"/> radians, both ends included.</summary>
    public static int Arc(Span<Vector2> into, Vector2 centre, Vector2 radius, float from, float to, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = from + (to - from) * i / segments;
            into[i] = centre + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y);
        }
        return segments + 1;
    }

    /// <summary>A star of <paramref name="points"/> tips, outer and inner corners alternating, the first tip straight up.</summary>
    public static int Star(Span<Vector2> into, Vector2 centre, float outer, float inner, int points)
    {
        int n = points * 2;
        for (int i = 0; i < n; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / points;
            float r = (i & 1) == 0 ? outer : inner;
            into[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return n;
    }

    /// <summary>
    /// A gear's rim: four corners a tooth, going round clockwise on screen from the first tooth's leading root corner.
    /// Teeth are trapezoids, narrower at the tip, so they read as a gear rather than a star even when small.
    /// </summary>
    public static int Gear(Span<Vector2> into, Vector2 centre, float tip, float root, int teeth)
    {
        float pitch = MathF.Tau / teeth;
        float rootHalf = pitch * 0.27f;
        float tipHalf = pitch * 0.17f;
        int k = 0;
        for (int t = 0; t < teeth; t++)
        {
            float a = -MathF.PI / 2f + t * pitch;
            into[k++] = centre + Polar(a - rootHalf, root);
            into[k++] = centre + Polar(a - tipHalf, tip);
            into[k++] = centre + Polar(a + tipHalf, tip);
            into[k++] = centre + Polar(a + rootHalf, root);
        }
        return k;
    }

    /// <summary>The classic heart curve, fitted into <paramref name="box"/> (min and max corners), tip down.</summary>
    public static int Heart(Span<Vector2> into, Vector2 min, Vector2 max, int segments)
    {
        // x = 16 sin³t, y = 13 cos t − 5 cos 2t − 2 cos 3t − cos 4t spans x ±16 and y from −17 to about 11.97 (y up).
        const float Top = 11.97f;
        const float Bottom = -17f;
        var size = max - min;
        for (int i = 0; i < segments; i++)
        {
            float t = MathF.Tau * i / segments;
            float s = MathF.Sin(t);
            float x = 16f * s * s * s;
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            into[i] = new Vector2(min.X + (x + 16f) / 32f * size.X, min.Y + (Top - y) / (Top - Bottom) * size.Y);
        }
        return segments;
    }

    /// <summary>The point of <see cref="Heart"/>'s box a fan should be built round: the curve's own origin, under the cleft.</summary>
    public static Vector2 HeartCentre(Vector2 min, Vector2 max) =>
        new(0.5f * (min.X + max.X), min.Y + 11.97f / 28.97f * (max.Y - min.Y));

    /// <summary>
    /// A heater shield in the box (min and max corners): a top edge bowed up, straight sides, and curves meeting in
    /// a point at the bottom. It is convex and mirror-symmetric; it starts at the top centre and goes clockwise on
    /// screen, so its bottom tip is point <paramref name="tipIndex"/> and each half is its own convex polygon.
    /// </summary>
    public static int Shield(Span<Vector2> into, Vector2 min, Vector2 max, int curveSegments, out int tipIndex)
    {
        var size = max - min;
        var topCentre = InBox(min, size, 0.5f, 0f);
        var corner = InBox(min, size, 1f, 0.1f);
        var waist = InBox(min, size, 1f, 0.48f);
        var tip = InBox(min, size, 0.5f, 1f);
        int k = 0;
        // Control points level with the top centre and plumb under the waist keep the outline smooth there.
        for (int i = 0; i < curveSegments; i++) into[k++] = Bezier(topCentre, InBox(min, size, 0.8f, 0f), corner, (float)i / curveSegments);
        into[k++] = corner;
        for (int i = 0; i < curveSegments; i++) into[k++] = Bezier(waist, InBox(min, size, 1f, 0.8f), tip, (float)i / curveSegments);
        into[k++] = tip;
        tipIndex = k - 1;
        // The left half mirrors the right, from just past the tip back up to just before the top centre.
        for (int i = tipIndex - 1; i >= 1; i--) into[k++] = new Vector2(2f * topCentre.X - into[i].X, into[i].Y);
        return k;
    }

    /// <summary>A rectangle with elliptical corners of radius <paramref name="radius"/> (each axis clamped to half the side), clockwise on screen.</summary>
    public static int RoundedRect(Span<Vector2> into, Vector2 min, Vector2 max, Vector2 radius, int cornerSegments)
    {
        var r = Vector2.Min(radius, (max - min) * 0.5f);
        int k = 0;
        // Top-right, bottom-right, bottom-left, top-left: each quarter turns on from the last.
        k += Arc(into[k..], new Vector2(max.X - r.X, min.Y + r.Y), r, -MathF.PI / 2f, 0f, cornerSegments);
        k += Arc(into[k..], new Vector2(max.X - r.X, max.Y - r.Y), r, 0f, MathF.PI / 2f, cornerSegments);
        k += Arc(into[k..], new Vector2(min.X + r.X, max.Y - r.Y), r, MathF.PI / 2f, MathF.PI, cornerSegments);
        k += Arc(into[k..], new Vector2(min.X + r.X, min.Y + r.Y), r, MathF.PI, 1.5f * MathF.PI, cornerSegments);
        return k;
    }

    /// <summary>
    /// A convex polygon with its corners rounded off by <paramref name="radius"/>; the corners must go round one way
    /// (either way). Corners too sharp for the radius keep their point.
    /// </summary>
    public static int RoundedPolygon(Span<Vector2> into, ReadOnlySpan<Vector2> corners, float radius, int cornerSegments)
    {
        int n = corners.Length;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var at = corners[i];
            var next = corners[(i + 1) % n];
            var toPrev = Vector2.Normalize(prev - at);
            var toNext = Vector2.Normalize(next - at);
            float half = MathF.Acos(Math.Clamp(Vector2.Dot(toPrev, toNext), -1f, 1f)) * 0.5f;
            if (half < 1e-3f)
            {
                into[k++] = at;
                continue;
            }
            // The arc's circle touches both edges, so its centre lies on the bisector at r / sin(half).
            var centre = at + Vector2.Normalize(toPrev + toNext) * (radius / MathF.Sin(half));
            float tangent = radius / MathF.Tan(half);
            float a0 = Angle(at + toPrev * tangent - centre);
            float a1 = Angle(at + toNext * tangent - centre);
            float sweep = a1 - a0;
            if (sweep > MathF.PI) sweep -= MathF.Tau;
            if (sweep < -MathF.PI) sweep += MathF.Tau;
            k += Arc(into[k..], centre, new Vector2(radius), a0, a0 + sweep, cornerSegments);
        }
        return k;
    }

    /// <summary>
    /// A thick open polyline as a triangle strip (left and right edge points alternating), mitred at the joints.
    /// Round caps, if wanted, go on separately beyond the first and last points.
    /// </summary>
    public static int StrokeStrip(Span<Vector2> into, ReadOnlySpan<Vector2> line, float halfWidth)
    {
        int n = line.Length;
        for (int i = 0; i < n; i++)
        {
            var dirIn = i > 0 ? Vector2.Normalize(line[i] - line[i - 1]) : Vector2.Normalize(line[1] - line[0]);
            var dirOut = i < n - 1 ? Vector2.Normalize(line[i + 1] - line[i]) : dirIn;
            var normalIn = new Vector2(-dirIn.Y, dirIn.X);
            var normalOut = new Vector2(-dirOut.Y, dirOut.X);
            var miter = Vector2.Normalize(normalIn + normalOut);
            // The mitre's length keeps both edges at halfWidth from the centre line; a hairpin is capped at 3×.
            float length = halfWidth / MathF.Max(Vector2.Dot(miter, normalIn), 1f / 3f);
            into[2 * i] = line[i] + miter * length;
            into[2 * i + 1] = line[i] - miter * length;
        }
        return 2 * n;
    }

    /// <summary>
    /// Clips a convex polygon to the half-plane dot(normal, p) ≤ limit. The result has at most one point more than
    /// the input; none when the polygon lies wholly outside.
    /// </summary>
    public static int ClipConvex(ReadOnlySpan<Vector2> polygon, Vector2 normal, float limit, Span<Vector2> into)
    {
        int k = 0;
        int n = polygon.Length;
        for (int i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            float da = Vector2.Dot(normal, a) - limit;
            float db = Vector2.Dot(normal, b) - limit;
            if (da <= 0f) into[k++] = a;
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f)) into[k++] = Vector2.Lerp(a, b, da / (da - db));
        }
        return k;
    }

    private static Vector2 Bezier(Vector2 a, Vector2 control, Vector2 b, float t) =>
        (1f - t) * (1f - t) * a + 2f * (1f - t) * t * control + t * t * b;

    private static Vector2 InBox(Vector2 min, Vector2 size, float u, float v) => min + new Vector2(u * size.X, v * size.Y);

    private static Vector2 Polar(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X);
}
