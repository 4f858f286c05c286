using System.Numerics;
using pelmora.managers;
using pelmora.util;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// One skin of the shop. Owned: its picture in full, marked when worn; pressed, the crowd wears it. Offered for
    /// a video: a faded picture with a video badge; pressed, a rewarded video unlocks and wears it. Locked: a plain
    /// tile that takes no presses.
    /// </summary>
    public class SkinItem : Component
    {
        public Image btn = null!;
        public SceneObject unlocked = null!;
        public SceneObject unselected = null!;
        public SceneObject selected = null!;
        public SceneObject videolock = null!;
        public Image icon = null!;
        public Vector2 iconSize = new(150, 150);

        public int this_id;
        public SkinScreen? skinScreen;

        private Action? unlockByVideo;

        /// <summary>What an entry shows, from the record: owned wins over offered.</summary>
        public enum Look { Locked, Unlockable, Owned, Selected }

        public static Look LookOf(DataManager data, int id)
        {
            // A skin with no model cannot be worn, whatever a record says.
            if (id < 0 || id >= data.gameConfig.mainCharacters.Count) return Look.Locked;
            if (data.IsUnlockedSkinId(id)) return id == data.userData.CurrentSkinId ? Look.Selected : Look.Owned;
            return data.IsCanUnlockSkinId(id) ? Look.Unlockable : Look.Locked;
        }

        public Look Shown { get; private set; }

        public void Show(int id, SkinScreen _skinScreen)
        {
            skinScreen = _skinScreen;
            this_id = id;
            var data = DataManager.Instance;
            Shown = data != null ? LookOf(data, id) : Look.Locked;
            if (Shown == Look.Locked)
            {
                SetActive(unlocked, false);
                if (btn != null) btn.ReceivesPointer = false;
                return;
            }
            SetActive(unlocked, true);
            if (btn != null) btn.ReceivesPointer = true;
            if (icon != null)
            {
                icon.Sprite = FighterIcon.Of(data!.gameConfig.mainCharacters[id].icon);
                FitIcon();
            }
            if (Shown == Look.Unlockable)
            {
                SetActive(unselected, true);
                SetActive(selected, false);
                SetActive(videolock, true);
                if (icon != null) icon.Alpha = 0.5f;
                return;
            }
            bool worn = Shown == Look.Selected;
            SetActive(selected, worn);
            SetActive(unselected, !worn);
            SetActive(videolock, false);
            if (icon != null) icon.Alpha = 1f;
            if (worn)
            {
                var spawner = SkinScreen.Spawner;
                spawner?.SpawnSkin(id);
                spawner?.SpawnChacracter(id, true);
            }
        }

        public void Refesh() => Show(this_id, skinScreen!);

        public void OnClick_Btn()
        {
            var data = DataManager.Instance;
            if (data == null || Shown == Look.Locked) return;
            if (data.IsCanUnlockSkinId(this_id) && !data.IsUnlockedSkinId(this_id))
            {
                var ads = AdsController.instance;
                if (ads == null || ads.IsDestroyed || !ads.ShowReward(unlockByVideo ??= UnlockByVideo))
                    Runtime.Log.Info("No rewarded video available: the skin stays locked.");
                return;
            }
            if (!data.IsUnlockedSkinId(this_id)) return;
            data.userData.CurrentSkinId = this_id;
            data.SaveUserData();
            skinScreen?.Refesh();
        }

        private void UnlockByVideo()
        {
            DataManager.Instance?.UnlockSkinId(this_id, true);
            if (skinScreen != null && !skinScreen.IsDestroyed) skinScreen.Refesh();
        }

        /// <summary>The picture as large as it fits in <see cref="iconSize"/>, keeping its shape.</summary>
        private void FitIcon()
        {
            var native = icon.Sprite.NativeSize;
            icon.RectTransform.SizeDelta = Utils.FixedScale(native, iconSize);
        }

        private static void SetActive(SceneObject? o, bool value)
        {
            if (o != null) o.SetActive(value);
        }
    }
}
