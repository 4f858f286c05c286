using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// The narrow phase: how deep one shape sits in another. Every test returns a signed depth (positive when
/// they overlap, minus the gap when they do not) and a unit normal that pushes the first shape out of the second.
/// </summary>
internal static class ShapeContact
{
    private const float Tiny = 1e-12f;

    /// <summary>Depth of <paramref name="x"/> in <paramref name="y"/>; the normal points from y towards x.</summary>
    public static float Depth(in WorldShape x, in WorldShape y, out Vector3 normal, out Vector3 point)
    {
        if (y.Kind == ShapeKind.Capsule) return DepthAgainstCapsule(in x, y.A, y.B, y.Radius, out normal, out point);
        if (x.Kind == ShapeKind.Capsule) return Capsule(x.A, x.B, x.Radius, in y, out normal, out point, out _);
        return BoxBox(in x, in y, out normal, out point);
    }

    /// <summary>
    /// <see cref="Depth"/> of <paramref name="x"/> in a capsule (segment a–b, radius r), for a caller that has
    /// the capsule's placing to hand rather than its shape.
    /// </summary>
    public static float DepthAgainstCapsule(in WorldShape x, Vector3 a, Vector3 b, float r, out Vector3 normal, out Vector3 point)
    {
        if (x.Kind == ShapeKind.Capsule) return CapsuleCapsule(x.A, x.B, x.Radius, a, b, r, out normal, out point);
        float d = Capsule(a, b, r, in x, out var n, out _, out _);
        normal = -n;
        // The deepest point of the capsule inside the box, which is where the two meet.
        point = ClosestOnSegment(x.Center, a, b) + n * r;
        return d;
    }

    /// <summary><see cref="Depth"/> without the normal and the point, for a caller that only asks whether two shapes overlap.</summary>
    public static float DepthOnly(in WorldShape x, in WorldShape y)
    {
        if (y.Kind == ShapeKind.Capsule)
            return x.Kind == ShapeKind.Capsule ? CapsuleCapsuleDepth(x.A, x.B, x.Radius, y.A, y.B, y.Radius) : CapsuleBoxDepth(y.A, y.B, y.Radius, in x);
        if (x.Kind == ShapeKind.Capsule) return CapsuleBoxDepth(x.A, x.B, x.Radius, in y);
        return BoxBox(in x, in y, out _, out _);
    }

    /// <summary><see cref="DepthOnly"/> of two capsules given by their segments and radii.</summary>
    public static float CapsuleCapsuleDepth(Vector3 a, Vector3 b, float r, Vector3 a2, Vector3 b2, float r2)
    {
        float d2 = SegmentSegment(a, b, a2, b2, out _, out _);
        float rr = r + r2;
        return d2 > Tiny ? rr - MathF.Sqrt(d2) : rr;
    }

    private static float CapsuleBoxDepth(Vector3 a, Vector3 b, float r, in WorldShape box)
    {
        float d2 = SegmentBox(a, b, in box, out _, out _, out _);
        return d2 > Tiny ? r - MathF.Sqrt(d2) : DeepInBox(a, b, r, in box, out _, out _);
    }

    /// <summary>
    /// Whether <see cref="Depth"/> gives the same depth for the pair taken either way round: a box with a capsule
    /// (both orders test the capsule against the box), or two capsules of which one is a sphere (the closest
    /// points are then found the same way from both sides). Two boxes, or two capsules with length, can differ
    /// in the last bit.
    /// </summary>
    public static bool SameFromEitherSide(in WorldShape x, in WorldShape y) =>
        SameFromEitherSide(x.Kind == ShapeKind.Capsule, x.IsPoint, y.Kind == ShapeKind.Capsule, y.IsPoint);

    /// <summary>As above, for two shapes told by whether each is round (a capsule or a sphere) and whether it is a sphere.</summary>
    public static bool SameFromEitherSide(bool round, bool point, bool round2, bool point2) =>
        round != round2 || (round && (point || point2));

    /// <summary>Whether a capsule's core segment a–b has no length, as far as <see cref="SameFromEitherSide(in WorldShape, in WorldShape)"/> is concerned.</summary>
    public static bool IsPoint(Vector3 a, Vector3 b) => (b - a).LengthSquared() <= Tiny;

    /// <summary>
    /// Depth of a capsule (segment a–b, radius r; a sphere when a equals b) in a shape. <paramref name="edge"/> tells
    /// whether it touches a box on an edge or corner rather than on a face: the normal there says nothing about
    /// the slope of the surface, which is what lets a capsule mount the edge of a step.
    /// </summary>
    public static float Capsule(Vector3 a, Vector3 b, float r, in WorldShape s, out Vector3 normal, out Vector3 point, out bool edge)
    {
        edge = false;
        if (s.Kind == ShapeKind.Capsule) return CapsuleCapsule(a, b, r, s.A, s.B, s.Radius, out normal, out point);
        else
        {
            float d2 = SegmentBox(a, b, in s, out var onSeg, out var onBox, out var local);
            if (d2 > Tiny)
            {
                float d = MathF.Sqrt(d2);
                normal = (onSeg - onBox) / d;
                point = onBox;
                var h = s.Half * 0.9999f;
                int onFaces = (MathF.Abs(local.X) >= h.X ? 1 : 0) + (MathF.Abs(local.Y) >= h.Y ? 1 : 0) + (MathF.Abs(local.Z) >= h.Z ? 1 : 0);
                edge = onFaces >= 2;
                return r - d;
            }
            return DeepInBox(a, b, r, in s, out normal, out point);
        }
    }

    /// <summary>
    /// Whether two upright capsules (each segment straight up and down, a sphere counts) are so far apart across
    /// the ground that <see cref="CapsuleCapsule"/> would give them a depth of no more than −<paramref name="gap"/>.
    /// Cheap, and never wrong: the closest points of upright segments are at least as far apart as their axes,
    /// their squared distance is worked out from the same differences with one more term that is never negative,
    /// and the margin covers the rounding of the rest many times over. False when it cannot tell.
    /// </summary>
    public static bool UprightApart(Vector3 a, Vector3 b, float r, Vector3 a2, Vector3 b2, float r2, float gap)
    {
        if (a.X != b.X || a.Z != b.Z || a2.X != b2.X || a2.Z != b2.Z) return false;
        float dx = a.X - a2.X, dz = a.Z - a2.Z;
        float across = dx * dx + dz * dz;
        float reach = r + r2 + gap;
        return across > reach * reach * 1.00001f && across > 1e-10f;
    }

    /// <summary>
    /// Whether a sphere and an upright capsule, or two spheres, overlap so plainly that <see cref="CapsuleCapsule"/>
    /// would give them a depth above zero. Their distance is the one across the ground together with the height
    /// between their spans. The closest points the full test finds differ across by exactly the same numbers, and
    /// up and down by that height plus a rounding no bigger than a few steps of the floats at that height, which
    /// is allowed for; a margin on top covers the rounding of the sums. False when it cannot tell.
    /// </summary>
    public static bool UprightOverlap(Vector3 a, Vector3 b, float r, Vector3 a2, Vector3 b2, float r2)
    {
        if (a.X != b.X || a.Z != b.Z || a2.X != b2.X || a2.Z != b2.Z) return false;
        if (a != b && a2 != b2) return false;
        float dx = a.X - a2.X, dz = a.Z - a2.Z;
        float low = MathF.Min(a.Y, b.Y), high = MathF.Max(a.Y, b.Y), low2 = MathF.Min(a2.Y, b2.Y), high2 = MathF.Max(a2.Y, b2.Y);
        float height = MathF.Max(MathF.Max(MathF.Abs(low), MathF.Abs(high)), MathF.Max(MathF.Abs(low2), MathF.Abs(high2)));
        float up = MathF.Max(0f, MathF.Max(low2 - high, low - high2)) + (height + 1f) * 1e-6f;
        float reach = r + r2;
        return dx * dx + dz * dz + up * up < reach * reach * 0.999f;
    }

    /// <summary>Depth of one capsule (a–b, radius r) in another (a2–b2, radius r2).</summary>
    public static float CapsuleCapsule(Vector3 a, Vector3 b, float r, Vector3 a2, Vector3 b2, float r2, out Vector3 normal, out Vector3 point)
    {
        float d2 = SegmentSegment(a, b, a2, b2, out var onMine, out var onTheirs);
        float rr = r + r2;
        if (d2 > Tiny)
        {
            float d = MathF.Sqrt(d2);
            normal = (onMine - onTheirs) / d;
            point = onTheirs + normal * r2;
            return rr - d;
        }
        // Core segments cross: any direction away from the other centre separates them.
        var away = (a + b - a2 - b2) * 0.5f;
        away.Y = 0f;
        normal = away.LengthSquared() > Tiny ? Vector3.Normalize(away) : Vector3.UnitX;
        point = onTheirs;
        return rr;
    }

    /// <summary>The core segment reaches inside the box: push out through the face that needs the least travel.</summary>
    private static float DeepInBox(Vector3 a, Vector3 b, float r, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        var p0 = box.ToBoxLocal(a);
        var p1 = box.ToBoxLocal(b);
        float best = float.MaxValue;
        int axis = 0;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float lo = MathF.Min(Get(p0, i), Get(p1, i));
            float hi = MathF.Max(Get(p0, i), Get(p1, i));
            float h = Get(box.Half, i);
            float up = h - lo + r;
            float down = hi + h + r;
            if (up < best) { best = up; axis = i; sign = 1f; }
            if (down < best) { best = down; axis = i; sign = -1f; }
        }
        var n = axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ;
        normal = n * sign;
        var mid = (p0 + p1) * 0.5f;
        var onFace = Clamp(mid, box.Half);
        Set(ref onFace, axis, sign * Get(box.Half, axis));
        point = box.FromBoxLocal(onFace);
        return best;
    }

    /// <summary>Separating-axis test of two oriented boxes; the normal is the axis of least overlap, from y towards x.</summary>
    public static float BoxBox(in WorldShape x, in WorldShape y, out Vector3 normal, out Vector3 point)
    {
        var t = x.Center - y.Center;
        float best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        for (int k = 0; k < 15; k++)
        {
            Vector3 axis;
            bool edge = k >= 6;
            if (k < 3) axis = BoxAxis(in x, k);
            else if (k < 6) axis = BoxAxis(in y, k - 3);
            else
            {
                axis = Vector3.Cross(BoxAxis(in x, (k - 6) / 3), BoxAxis(in y, (k - 6) % 3));
                float len2 = axis.LengthSquared();
                if (len2 < 1e-6f) continue;
                axis /= MathF.Sqrt(len2);
            }
            float rx = Project(in x, axis);
            float ry = Project(in y, axis);
            float dist = Vector3.Dot(t, axis);
            float overlap = rx + ry - MathF.Abs(dist);
            if (overlap < 0f)
            {
                normal = dist >= 0f ? axis : -axis;
                point = y.FromBoxLocal(Clamp(y.ToBoxLocal(x.Center), y.Half));
                return overlap;
            }
            // Edge axes win only when clearly better, so resting boxes keep their face normals.
            if (edge ? overlap < best * 0.95f : overlap < best)
            {
                best = overlap;
                bestAxis = dist >= 0f ? axis : -axis;
            }
        }
        normal = bestAxis;
        point = y.FromBoxLocal(Clamp(y.ToBoxLocal(x.Center), y.Half));
        return best;
    }

    private static Vector3 BoxAxis(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    private static float Project(in WorldShape box, Vector3 axis) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Tiny) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (either may be a point); returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return (c1 - c2).LengthSquared();
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments: any s will do, take the start and let the clamps below fix t.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Closest points of a segment and an oriented box; returns their squared distance (0 when they meet).
    /// The squared distance along the segment is convex and piecewise quadratic, with a new piece wherever the
    /// segment crosses one of the box's face planes, so the minimum of each piece is found exactly.
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox, out Vector3 onBoxLocal)
    {
        var p0 = box.ToBoxLocal(a);
        var dl = box.BoxDirectionToLocal(b - a);
        var h = box.Half;
        if (MathF.Abs(dl.X) < 1e-6f && MathF.Abs(dl.Z) < 1e-6f)
        {
            // Along the box's own y axis (an upright capsule by a box that is not tilted): x and z stay put, and
            // along y the nearest point of the segment to the slab is plain to see.
            float y0 = p0.Y, y1 = p0.Y + dl.Y;
            float lo = MathF.Min(y0, y1), hi = MathF.Max(y0, y1);
            float y;
            if (hi < -h.Y) y = hi;
            else if (lo > h.Y) y = lo;
            else y = Math.Clamp(0f, MathF.Max(lo, -h.Y), MathF.Min(hi, h.Y));
            float t = MathF.Abs(dl.Y) > 1e-9f ? (y - y0) / dl.Y : 0f;
            var ps = new Vector3(p0.X, y, p0.Z);
            var qs = Clamp(ps, h);
            onSegment = a + (b - a) * t;
            onBoxLocal = qs;
            onBox = box.FromBoxLocal(qs);
            return (ps - qs).LengthSquared();
        }
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float di = Get(dl, i);
            if (MathF.Abs(di) < 1e-9f) continue;
            float pi = Get(p0, i);
            float hi = Get(h, i);
            float t1 = (-hi - pi) / di;
            float t2 = (hi - pi) / di;
            if (t1 > 0f && t1 < 1f) cuts[n++] = t1;
            if (t2 > 0f && t2 < 1f) cuts[n++] = t2;
        }
        cuts[n++] = 1f;
        for (int i = 2; i < n - 1; i++)
        {
            float v = cuts[i];
            int j = i - 1;
            while (j > 0 && cuts[j] > v) { cuts[j + 1] = cuts[j]; j--; }
            cuts[j + 1] = v;
        }

        float best = float.MaxValue;
        float bestT = 0f;
        var bestQ = Vector3.Zero;
        for (int k = 0; k < n - 1; k++)
        {
            float t0 = cuts[k], t1 = cuts[k + 1];
            float mid = (t0 + t1) * 0.5f;
            float num = 0f, den = 0f;
            for (int i = 0; i < 3; i++)
            {
                float pi = Get(p0, i), di = Get(dl, i), hi = Get(h, i);
                float pm = pi + di * mid;
                float alpha;
                if (pm > hi) alpha = pi - hi;
                else if (pm < -hi) alpha = pi + hi;
                else continue;
                num += alpha * di;
                den += di * di;
            }
            float t = den > Tiny ? Math.Clamp(-num / den, t0, t1) : mid;
            var p = p0 + dl * t;
            var q = Clamp(p, h);
            float d2 = (p - q).LengthSquared();
            if (d2 < best)
            {
                best = d2;
                bestT = t;
                bestQ = q;
                if (d2 <= Tiny) break;
            }
        }
        onSegment = a + (b - a) * bestT;
        onBoxLocal = bestQ;
        onBox = box.FromBoxLocal(bestQ);
        return best;
    }

    private static Vector3 Clamp(Vector3 p, Vector3 h) =>
        new(Math.Clamp(p.X, -h.X, h.X), Math.Clamp(p.Y, -h.Y, h.Y), Math.Clamp(p.Z, -h.Z, h.Z));

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
    }
}
