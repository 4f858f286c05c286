using pelmora.managers;

namespace pelmora.ui
{
    /// <summary>The first upgrade tutorial of the main menu: it points at the attack upgrade until the player takes one or taps the overlay.</summary>
    public class TutorialScreen : TutorialOverlay
    {
        public override void OnClick()
        {
            var data = DataManager.Instance;
            if (data != null && data.userData.tut) UIManager.Instance?.OffTut();
        }
    }
}
