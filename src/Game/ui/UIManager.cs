using pelmora.ui;
using Tallyrun.Runtime;

namespace pelmora.managers
{
    /// <summary>The UI hub of the gameplay scene.</summary>
    public class UIManager : Component
    {
        public static UIManager Instance = null!;
        public FixedTouchField fixedTouchField = null!;
        public TopbarIngame topbarIngame = null!;
        public SceneObject nextLevel = null!;
        public void OnStartGame() { }
        public void OnPlayGame() { }
        public void OnEndgame(bool isWin, int reward) { }
        public void OpenCollectionPopup() { }
        public void ShowReadyBtn(bool v) { }
        public void ShowEndgameJoystick() { }
        public void ShowNextLevel(bool show) { }
        public void OffTut() { }
        public void OffPowerUpTut() { }
    }
}
