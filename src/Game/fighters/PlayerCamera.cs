using System.Numerics;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>
    /// The level's camera rig: five views (begin, follow, endgame, win/lose, merge, in that index order), the follow
    /// point that trails the crowd, the water plane kept under the camera, and the shake of the merge view.
    /// </summary>
    public class PlayerCamera : Component
    {
        private const float ShakeTime = 0.3f;

        public VirtualView beginCamera = null!;
        public VirtualView followCamera = null!;
        public VirtualView endgameCamera = null!;
        public VirtualView winloseCamera = null!;
        public VirtualView mergeCamera = null!;
        public Camera Camera = null!;
        public SceneObject? water;
        public SceneObject target = null!;

        /// <summary>Where the follow point is heading; its height is the rig's own, taken at start.</summary>
        public Vector3 pos;

        /// <summary>The merge view's noise; found only in Run and Special modes.</summary>
        public ViewNoise? shake;

        private readonly VirtualView?[] views = new VirtualView?[5];
        private Func<float>? getAmplitude;
        private Action<float>? setAmplitude;

        protected override void OnStart()
        {
            if (FollowsCrowd())
            {
                shake = mergeCamera != null ? mergeCamera.Noise : null;
                Runtime.Environment.FogDensity = 0.015f;
                pos = Transform.Position;
            }
            SetCamera(true, false, false, false, false);
        }

        protected override void OnTick()
        {
            if (!FollowsCrowd()) return;
            if (water != null && Camera != null)
            {
                var w = water.Transform.Position;
                water.Transform.Position = new Vector3(w.X, w.Y, Camera.Transform.Position.Z);
            }

            var level = GameplayManager.Instance;
            float? mx = level.GetPosXCamera();
            float? mz = level.GetPosZCamera();
            if (mx == null || mz == null || target == null) return;
            pos.X = mx.Value;
            pos.Z = mz.Value;
            var t = target.Transform;
            t.Position = Vector3.Lerp(t.Position, pos, MathUtil.Clamp01(Runtime.Time.Delta * 5f));
        }

        private static bool FollowsCrowd()
        {
            var level = GameplayManager.Instance;
            return level != null && (level.mode == Mode.Run || level.mode == Mode.Special);
        }

        public void CameraOnFollow() => SetCamera(false, true, false, false, false);

        public void CameraOnAttack() => SetCamera(false, false, true, false, false);

        public void CameraOnWin()
        {
            AimAtEndgame(winloseCamera);
            SetCamera(false, false, false, true, false);
        }

        public void CameraMerge()
        {
            AimAtEndgame(mergeCamera);
            SetCamera(false, false, false, false, true);
        }

        private static void AimAtEndgame(VirtualView? view)
        {
            var level = GameplayManager.Instance;
            var endgame = level != null ? level.endgame : null;
            if (endgame == null || view == null) return;
            view.LookAt = endgame.Transform;
            view.Follow = endgame.Transform;
            view.Transform.Position = endgame.Transform.Position;
        }

        /// <summary>Shows exactly the views whose flag is set, by index; a view that is not authored is skipped.</summary>
        public void SetCamera(params bool[] vls)
        {
            views[0] = beginCamera;
            views[1] = followCamera;
            views[2] = endgameCamera;
            views[3] = winloseCamera;
            views[4] = mergeCamera;
            for (int i = 0; i < views.Length; i++)
            {
                var view = views[i];
                if (view == null) continue;
                view.Owner.SetActive(i < vls.Length && vls[i]);
            }
        }

        /// <summary>How hard a buzz shakes the merge view.</summary>
        public const float BuzzGain = 3f;

        /// <summary>
        /// Where a phone would buzz (a merge on the board). The desktop has nothing to buzz, so the merge view gives
        /// a short shake instead, and only while the player's vibration switch is on.
        /// </summary>
        public void Vibrate()
        {
            var data = DataManager.Instance;
            if (data == null || data.IsDestroyed || !data.IsOnVibration()) return;
            Shake(BuzzGain);
        }

        /// <summary>A short shake of the merge view that dies out over 0.3 s.</summary>
        public void Shake(float frequency)
        {
            if (shake == null) return;
            shake.FrequencyGain = frequency;
            StartSequence(ShakeRoutine(shake, frequency));
        }

        private IEnumerator<object?> ShakeRoutine(ViewNoise noise, float frequency)
        {
            noise.AmplitudeGain = frequency;
            getAmplitude ??= () => shake != null ? shake.AmplitudeGain : 0f;
            setAmplitude ??= v => { if (shake != null) shake.AmplitudeGain = v; };
            Runtime.Tweens.To(getAmplitude, setAmplitude, 0f, ShakeTime, this);
            yield return new WaitSeconds(ShakeTime);
            noise.AmplitudeGain = 0f;
        }
    }
}
