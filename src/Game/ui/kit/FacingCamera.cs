using Tallyrun.Runtime;

namespace Quorvat.UI
{
    /// <summary>Turns a world-space label or bar to face the same way as the main camera, after everything has moved.</summary>
    public class FacingCamera : Component
    {
        public Camera? mCamera;

        protected override void OnCreate() => mCamera = Runtime.Views.MainCamera;

        protected override void OnLateTick()
        {
            // The main camera may be made after this object (a level's camera rig comes late).
            if (mCamera == null || !mCamera.Owner.ActiveInHierarchy) mCamera = Runtime.Views.MainCamera;
            if (mCamera == null) return;
            var cam = mCamera.Transform;
            Transform.LookAt(Transform.Position + cam.Forward, cam.Up);
        }
    }
}
