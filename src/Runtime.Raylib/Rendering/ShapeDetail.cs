namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// How finely the round built-in shapes (sphere, capsule, cylinder) are cut, chosen per renderer from how big it
/// looks. A crowd in the distance needs only a few segments per ring; one up close needs more. Each level is the
/// coarsest whose outline strays from a true circle by less than <see cref="TolerancePixels"/>.
/// </summary>
public static class ShapeDetail
{
    /// <summary>Segments round the axis at each level, coarse to fine.</summary>
    public static ReadOnlySpan<int> Segments => new[] { 4, 6, 8, 12, 16, 24 };

    public static int Levels => Segments.Length;
    public static int Finest => Segments.Length - 1;

    /// <summary>
    /// A figure's part whose bounding sphere covers a smaller radius than this on screen is not drawn: it would
    /// colour a pixel or two, mostly behind the figure's bigger parts.
    /// </summary>
    public const float SmallestPartPixels = 1.5f;

    /// <summary>How far (in pixels) a polygon's edge may sink inside the circle it stands for.</summary>
    public const float TolerancePixels = 0.75f;

    private static readonly float[] largestRadius = LargestRadii();

    /// <summary>The level for a shape whose round part has this radius on screen.</summary>
    public static int LevelFor(float radiusPixels)
    {
        for (int level = 0; level < largestRadius.Length; level++)
            if (radiusPixels <= largestRadius[level]) return level;
        return Finest;
    }

    /// <summary>
    /// The on-screen radius of a sphere of <paramref name="radius"/> world units at <paramref name="depth"/> along
    /// the view axis, with <paramref name="pixelsPerUnit"/> the height in pixels of one unit one unit away.
    /// Anything reaching the camera counts as huge.
    /// </summary>
    public static float RadiusInPixels(float radius, float depth, float pixelsPerUnit) =>
        depth <= radius ? float.MaxValue : radius * pixelsPerUnit / depth;

    private static float[] LargestRadii()
    {
        // A chord of a regular n-gon sinks r·(1 − cos(π/n)) below the circle at its middle.
        var segments = Segments;
        var radii = new float[segments.Length];
        for (int i = 0; i < radii.Length; i++) radii[i] = TolerancePixels / (1f - MathF.Cos(MathF.PI / segments[i]));
        return radii;
    }
}
