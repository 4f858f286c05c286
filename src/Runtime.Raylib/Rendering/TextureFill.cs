namespace Tallyrun.Runtime.Raylib;

/// <summary>
/// The part of a texture a filled image shows. A fill cuts the image's rectangle; the texture must be cut the same
/// way, or a half-filled portrait would show the whole picture squashed into its lower half.
/// </summary>
public static class TextureFill
{
    /// <summary>The source rectangle, in texture pixels (y down), for a fill of <paramref name="amount"/> from <paramref name="origin"/>.</summary>
    public static UiRect Source(float width, float height, FillMethod method, float amount, int origin)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case FillMethod.Horizontal:
                float w = width * a;
                return origin == 1 ? new UiRect(width - w, 0f, w, height) : new UiRect(0f, 0f, w, height);
            case FillMethod.Vertical:
                float h = height * a;
                // Origin 0 is the bottom, where the rectangle's fill starts too.
                return origin == 1 ? new UiRect(0f, 0f, width, h) : new UiRect(0f, height - h, width, h);
            default:
                return new UiRect(0f, 0f, width, height);
        }
    }
}
