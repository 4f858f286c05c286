using pelmora.managers;

namespace pelmora.ui
{
    /// <summary>The level caption the main menu and the top bar share.</summary>
    public static class LevelLabel
    {
        /// <summary>"LEVEL. " with the 1-based level in Run mode, in <paramref name="language"/>; the special modes are named instead.</summary>
        public static string For(Mode mode, int currentLevel, string language = "en") => mode switch
        {
            Mode.Special => Localization.Text(language, TextKeys.Bonus),
            Mode.Canon => Localization.Text(language, TextKeys.Special),
            // Counted in 64 bits from at least 0: no stored or typed level shows as a negative number.
            _ => Localization.Format(language, TextKeys.LevelCaption, (long)Math.Max(0, currentLevel) + 1),
        };

        /// <summary>The caption of the loaded level in <paramref name="language"/>, or the Run-mode one when no level is loaded.</summary>
        public static string Current(string language = "en")
        {
            var level = GameplayManager.Instance;
            var mode = level != null && !level.IsDestroyed ? level.mode : Mode.Run;
            var data = DataManager.Instance;
            return For(mode, data != null ? data.userData.CurrentLevel : 0, language);
        }
    }
}
