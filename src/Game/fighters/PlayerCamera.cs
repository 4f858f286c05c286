using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>The level's camera rig: five views, the follow point and the shake.</summary>
    public class PlayerCamera : Component
    {
        public VirtualView beginCamera = null!;
        public VirtualView followCamera = null!;
        public VirtualView endgameCamera = null!;
        public VirtualView winloseCamera = null!;
        public VirtualView mergeCamera = null!;
        public Camera Camera = null!;
        public SceneObject? water;
        public SceneObject target = null!;

        public void CameraOnFollow() { }
        public void CameraOnAttack() { }
        public void CameraOnWin() { }
        public void CameraMerge() { }
        public void SetCamera(params bool[] vls) { }
        public void Shake(float frequency) { }
    }
}
