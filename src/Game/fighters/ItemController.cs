using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>
    /// Puts the sword and shield the player has bought into a model's hands. Swapped-out weapons are parked
    /// under keys that carry this model's id, so each model gets its own back when the player switches again.
    /// </summary>
    public class ItemController : Component
    {
        private const string SwordKey = "Sword_{0}_{1}";
        private const string ShieldKey = "Shield_{0}_{1}";

        public SceneObject leftHand = null!;
        public SceneObject rightHand = null!;
        public CharacterAnimator characterAnimator = null!;
        public int swordCurrentIndex = -1;
        public int shieldCurrentIndex = -1;
        public SceneObject? currentSword;
        public SceneObject? currentShield;

        private Action? onStatsChanged;

        protected override void OnCreate()
        {
            characterAnimator = GetComponent<CharacterAnimator>()!;
        }

        /// <summary>Activation, also of a pooled fighter taken again: wear what the record says now and follow upgrades.</summary>
        protected override void OnActivate()
        {
            var data = DataManager.Instance;
            if (data == null) return;
            onStatsChanged ??= UpdateState;
            data.UpdateStatCallback += onStatsChanged;
            UpdateState();
        }

        protected override void OnDeactivate()
        {
            var data = DataManager.Instance;
            if (data != null && onStatsChanged != null) data.UpdateStatCallback -= onStatsChanged;
        }

        public void UpdateState()
        {
            UpdateSword();
            UpdateShield();
        }

        private void UpdateSword()
        {
            var data = DataManager.Instance;
            if (data == null) return;
            int s = data.userData.SwordIndex;
            if (s >= 0 && s != swordCurrentIndex && s < data.gameConfig.swordPrefabs.Count)
            {
                currentSword = Swap(currentSword, SwordKey, swordCurrentIndex, s, data.gameConfig.GetSwordPrefab(s), rightHand);
                swordCurrentIndex = s;
            }
            characterAnimator?.SetWeapon(s >= 0);
        }

        private void UpdateShield()
        {
            var data = DataManager.Instance;
            if (data == null) return;
            int s = data.userData.ShieldIndex;
            if (s < 0 || s == shieldCurrentIndex || s >= data.gameConfig.shieldPrefabs.Count) return;
            currentShield = Swap(currentShield, ShieldKey, shieldCurrentIndex, s, data.gameConfig.GetShieldPrefab(s), leftHand);
            shieldCurrentIndex = s;
        }

        /// <summary>Parks the weapon shown (if any) and shows weapon <paramref name="next"/>, reusing this model's parked copy when there is one.</summary>
        private SceneObject Swap(SceneObject? shown, string keyFormat, int shownIndex, int next, Template template, SceneObject hand)
        {
            int model = Owner.InstanceId;
            if (shown != null)
            {
                ObjectPool.Set(string.Format(keyFormat, model, shownIndex), shown);
                shown.SetActive(false);
            }
            var weapon = ObjectPool.Get<SceneObject>(string.Format(keyFormat, model, next));
            // The pools outlive scenes: an entry may have gone with an old one.
            if (weapon == null || weapon.IsDestroyed) weapon = Runtime.Instantiate(template, hand);
            weapon.SetActive(true);
            weapon.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            return weapon;
        }
    }
}
