using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>One reward box: pressed with a key in hand it opens, once, and pays its random gold.</summary>
    public class BoxItem : Component
    {
        /// <summary>The closed box's idle wobble; stopped when it opens.</summary>
        public Animator? anim;

        /// <summary>The amount shown over the opened box.</summary>
        public SceneObject reward = null!;

        public Text rewardText = null!;
        public Image icon = null!;
        public UiSprite close = UiIcon.Gift;
        public UiSprite open = UiIcon.Star;

        private bool opened;

        public bool Opened => opened;

        /// <summary>The gold of the last opening; 0 while closed.</summary>
        public int Gold { get; private set; }

        protected override void OnStart()
        {
            opened = false;
            if (icon != null) icon.Sprite = close;
            if (reward != null)
            {
                reward.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
                reward.SetActive(false);
            }
        }

        public void Open()
        {
            var screen = RewardScreen.Instance;
            // An opened (or opening) box, or no key in hand: nothing is paid and no key is spent.
            if (opened || screen == null || screen.IsDestroyed || !screen.CanOpen()) return;
            if (anim != null) anim.Enabled = false;
            opened = true;
            Gold = GetRandGold();
            if (rewardText != null) rewardText.Value = "+" + Gold;
            if (icon != null) icon.Sprite = open;
            if (reward != null)
            {
                reward.SetActive(true);
                Runtime.Tweens.Scale(reward.Transform, 1f, 0.3f);
            }
            DataManager.Instance.AddGold(Gold);
            screen.OpenBox();
            var effects = EffectManager.Instance;
            var camera = Runtime.MainCamera;
            if (effects != null && camera != null) effects.SpawnOpenBoxSound(camera.Transform.Position);
        }

        public int GetRandGold() => GoldFor(Runtime.Random.Range(1, 101));

        /// <summary>The gold of a draw r from 1 to 100: half the boxes pay 50, one in twenty-five pays 400.</summary>
        public static int GoldFor(int r) => r switch
        {
            <= 49 => 50,
            <= 69 => 100,
            <= 79 => 150,
            <= 89 => 200,
            <= 96 => 250,
            _ => 400,
        };
    }
}
