using pelmora.managers;

namespace pelmora.ui
{
    /// <summary>The power-up tutorial of the merge board: it points at the free power-up until the player takes it or taps the overlay.</summary>
    public class PowerUpTutorial : TutorialOverlay
    {
        public override void OnClick()
        {
            var data = DataManager.Instance;
            if (data != null && data.userData.upPowerTut) UIManager.Instance?.OffPowerUpTut();
        }
    }
}
