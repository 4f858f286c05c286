using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>Ray against one shape. A ray that starts inside a shape does not hit it, as callers probing for ground expect.</summary>
internal static class ShapeRay
{
    /// <summary>Where a ray (unit <paramref name="dir"/>) first enters the shape, within <paramref name="maxDistance"/>.</summary>
    public static bool Cast(Vector3 origin, Vector3 dir, float maxDistance, in WorldShape s, out float distance, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box
            ? Box(origin, dir, maxDistance, in s, out distance, out normal)
            : Capsule(origin, dir, maxDistance, s.A, s.B, s.Radius, out distance, out normal);
    }

    /// <summary>Slab test in the box's own frame, so rotated boxes are exact.</summary>
    private static bool Box(Vector3 origin, Vector3 dir, float maxDistance, in WorldShape box, out float distance, out Vector3 normal)
    {
        var o = box.ToBoxLocal(origin);
        var d = box.BoxDirectionToLocal(dir);
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) { distance = 0f; normal = default; return false; }
                continue;
            }
            float t1 = (-hi - oi) / di;
            float t2 = (hi - oi) / di;
            // Entering through the face the ray meets first: the negative face when travelling up the axis.
            float enterSign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); enterSign = 1f; }
            if (t1 > tNear) { tNear = t1; axis = i; sign = enterSign; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) { distance = 0f; normal = default; return false; }
        }
        if (axis < 0 || tNear < 0f || tNear > maxDistance)
        {
            distance = 0f;
            normal = default;
            return false;
        }
        distance = tNear;
        normal = (axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ) * sign;
        return true;
    }

    /// <summary>
    /// A capsule is the union of a finite cylinder and two end spheres; from outside, the ray enters the union at
    /// the nearest of its entries into each.
    /// </summary>
    private static bool Capsule(Vector3 origin, Vector3 dir, float maxDistance, Vector3 a, Vector3 b, float r, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if ((ShapeContact.ClosestOnSegment(origin, a, b) - origin).LengthSquared() <= r * r) return false;
        float best = float.PositiveInfinity;
        if (Sphere(origin, dir, a, r, out float ta) && ta < best)
        {
            best = ta;
            normal = (origin + dir * ta - a) / r;
        }
        if (b != a && Sphere(origin, dir, b, r, out float tb) && tb < best)
        {
            best = tb;
            normal = (origin + dir * tb - b) / r;
        }
        var ba = b - a;
        float baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            var oa = origin - a;
            float bard = Vector3.Dot(ba, dir);
            float baoa = Vector3.Dot(ba, oa);
            float qa = baba - bard * bard;
            if (qa > 1e-9f)
            {
                float qb = baba * Vector3.Dot(dir, oa) - baoa * bard;
                float qc = baba * oa.LengthSquared() - baoa * baoa - r * r * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(h)) / qa;
                    float y = baoa + t * bard;
                    if (t >= 0f && y > 0f && y < baba && t < best)
                    {
                        best = t;
                        normal = (oa + dir * t - ba * (y / baba)) / r;
                    }
                }
            }
        }
        if (best > maxDistance) return false;
        distance = best;
        return true;
    }

    private static bool Sphere(Vector3 origin, Vector3 dir, Vector3 c, float r, out float t)
    {
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float cc = oc.LengthSquared() - r * r;
        t = 0f;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }
}
