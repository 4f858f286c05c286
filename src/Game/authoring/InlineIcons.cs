using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>The icons "&lt;sprite=N&gt;" puts in the game's texts, by N: the coin first, since every price and reward shows it.</summary>
public static class InlineIcons
{
    public static void Apply(UiSystem ui) => ui.SetInlineSprites(UiIcon.Coin, UiIcon.Gem, UiIcon.Key, UiIcon.Star, UiIcon.Heart);
}
