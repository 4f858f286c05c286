using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The picture of a fighter kind: a portrait rendered from its model into the content's icon folder. The
    /// portraits are square; a missing file draws as the image's colour.
    /// </summary>
    public static class FighterIcon
    {
        /// <summary>The pixel size the portraits are rendered at.</summary>
        public const float Size = 256f;

        public static UiSprite Of(string path) => string.IsNullOrEmpty(path) ? UiSprite.FromIcon(UiIcon.Lock) : UiSprite.FromTexture(path, Size, Size);

        /// <summary>The portrait of fighter level <paramref name="id"/> from the content's list, or a lock past its end.</summary>
        public static UiSprite OfLevel(System.Collections.Generic.List<string> icons, int id) =>
            id >= 0 && id < icons.Count ? Of(icons[id]) : UiSprite.FromIcon(UiIcon.Lock);
    }
}
