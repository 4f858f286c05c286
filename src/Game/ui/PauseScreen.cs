using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// Esc pauses the level and shows a small overlay with Resume and Quit; Esc again, or Resume, carries on. It goes
    /// through the runtime's pause, so the world stands still whoever paused it (the player here, or the window
    /// losing focus), and the overlay shows exactly while the game is paused. Sits on an object that stays active
    /// so it hears Esc while its overlay is hidden.
    /// </summary>
    public class PauseScreen : Component
    {
        public SceneObject overlay = null!;

        protected override void OnActivate() => Show(Runtime.IsPaused);

        protected override void OnTick()
        {
            // Esc in a text field being edited throws the edit away and is not a pause.
            if (Runtime.Input.GetKeyDown(Key.Escape) && Runtime.UI.KeysTakenBy == null) Runtime.SetPaused(!Runtime.IsPaused);
        }

        protected override void OnApplicationPause(bool paused) => Show(paused);

        public void OnClick_Resume() => Runtime.SetPaused(false);

        public void OnClick_Quit() => Runtime.Quit();

        private void Show(bool paused)
        {
            if (overlay != null && overlay.ActiveSelf != paused) overlay.SetActive(paused);
        }
    }
}
