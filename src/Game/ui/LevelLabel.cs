using pelmora.managers;

namespace pelmora.ui
{
    /// <summary>The level caption the main menu and the top bar share.</summary>
    public static class LevelLabel
    {
        /// <summary>"LEVEL. " with the 1-based level in Run mode (in the game's language); the special modes are named instead.</summary>
        public static string For(Mode mode, int currentLevel) => mode switch
        {
            Mode.Special => Localization.Text(TextKeys.Bonus),
            Mode.Canon => Localization.Text(TextKeys.Special),
            // Counted in 64 bits from at least 0: no stored or typed level shows as a negative number.
            _ => Localization.Format(TextKeys.LevelCaption, (long)Math.Max(0, currentLevel) + 1),
        };

        /// <summary>The caption of the loaded level, or the Run-mode one when no level is loaded.</summary>
        public static string Current()
        {
            var level = GameplayManager.Instance;
            var mode = level != null && !level.IsDestroyed ? level.mode : Mode.Run;
            var data = DataManager.Instance;
            return For(mode, data != null ? data.userData.CurrentLevel : 0);
        }
    }
}
