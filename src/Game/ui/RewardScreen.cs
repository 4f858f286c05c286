using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The reward boxes after a level ended with 3 keys: each key opens one box of the player's choice, each box pays
    /// its random gold. With the keys spent the player may watch a video for 2 more keys or leave to the next level.
    /// </summary>
    public class RewardScreen : Component
    {
        public static RewardScreen? Instance;

        public Transform popup = null!;

        /// <summary>The boxes, in display order.</summary>
        public List<BoxItem> items = new();

        /// <summary>The group holding the get-keys video button.</summary>
        public SceneObject btns = null!;

        /// <summary>The leave button.</summary>
        public SceneObject nothanks = null!;

        private readonly PendingVideo video = new();
        private Action? onKeysPaid;
        private bool leaving;

        /// <summary>Each test makes its own runtime; the screen of an earlier one must not be reached.</summary>
        internal static void ResetInstance() => Instance = null;

        protected override void OnCreate()
        {
            Instance = this;
            if (popup != null) popup.LocalScale = new System.Numerics.Vector3(0.7f);
        }

        protected override void OnDestroyed()
        {
            if (Instance == this) Instance = null;
        }

        protected override void OnActivate()
        {
            leaving = false;
            StartSequence(Enter());
        }

        private IEnumerator<object?> Enter()
        {
            if (popup != null) Runtime.Tweens.Scale(popup, 1f, 0.3f).SetEase(Ease.OutBounce);
            SetActive(btns, false);
            SetActive(nothanks, false);
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i] == null) continue;
                items[i].Owner.SetActive(true);
                yield return new WaitSeconds(0.15f);
            }
        }

        /// <summary>A box has opened: it costs one key. With the keys gone the way on is offered.</summary>
        public void OpenBox()
        {
            var data = DataManager.Instance;
            if (data.userData.CurrentKeys > 0)
            {
                data.userData.CurrentKeys -= 1;
                data.SaveUserData();
                if (data.userData.CurrentKeys == 0)
                {
                    SetActive(btns, true);
                    SetActive(nothanks, true);
                }
            }
            // Keys left and no box to spend them on: without the leave button the player would be stuck here.
            if (IsCleanAllBoxs()) SetActive(nothanks, true);
            UIManager.Instance?.topbarIngame?.UpdateKeys();
        }

        public void OnReset()
        {
            bool keys = CanOpen();
            SetActive(btns, !keys);
            SetActive(nothanks, !keys || IsCleanAllBoxs());
            UIManager.Instance?.topbarIngame?.UpdateKeys();
        }

        /// <summary>A video for 2 keys (set, not added); with every box already open it leaves at once.</summary>
        public void OnClick_GetKeys()
        {
            if (leaving || video.IsPending) return;
            FirebaseManager.Send(Runtime, "rw_get_key");
            if (!video.Request(onKeysPaid ??= KeysPaid))
                Runtime.Log.Info("No rewarded video available: no keys are granted.");
        }

        private void KeysPaid()
        {
            video.Paid();
            if (leaving) return;
            var data = DataManager.Instance;
            data.userData.CurrentKeys = 2;
            data.SaveUserData();
            if (IsCleanAllBoxs()) OnClick_Close();
            else OnReset();
        }

        protected override void OnTick() => video.Poll();

        /// <summary>Leaves to the next level, once.</summary>
        public void OnClick_Close()
        {
            if (leaving) return;
            leaving = true;
            GameplayManager.Instance.NextLevel();
        }

        public bool IsCleanAllBoxs()
        {
            for (int i = 0; i < items.Count; i++)
                if (items[i] != null && !items[i].Opened) return false;
            return true;
        }

        public bool CanOpen() => DataManager.Instance.userData.CurrentKeys > 0;

        private static void SetActive(SceneObject? o, bool value)
        {
            if (o != null) o.SetActive(value);
        }
    }
}
