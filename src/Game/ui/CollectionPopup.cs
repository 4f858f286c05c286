using System.Numerics;
using pelmora.managers;
using Quorvat.UI;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// Announces a fighter level newly reached by merging: its picture, name, attack and defence. It pops in on
    /// unscaled time, so a world stopped by another popup does not hold it back; the hub closes it.
    /// </summary>
    public class CollectionPopup : Component
    {
        public Image characterImg = null!;
        public Text atkStatText = null!;
        public Text defStatText = null!;
        public Text nameText = null!;
        public SceneObject? popup;
        public CanvasGroup? canvasGroup;

        public static readonly Vector3 OpenScale = new(0.8f, 0.8f, 1f);

        protected override void OnActivate()
        {
            PanelOpening.Play(Runtime, popup, canvasGroup, CollectionScreen.OpenFromScale, OpenScale, CollectionScreen.OpenSeconds);
            CollectionScreen.SetInCollection(true);
        }

        protected override void OnDeactivate() => CollectionScreen.SetInCollection(false);

        public void Init()
        {
            var data = DataManager.Instance;
            if (data == null) return;
            int c = data.userData.CurrentCollection;
            if (characterImg != null) characterImg.Sprite = FighterIcon.OfLevel(data.gameConfig.iconCharacters, c);
            if (atkStatText != null) atkStatText.Value = data.GetAttackHero(c).ToString();
            if (defStatText != null) defStatText.Value = data.GetDefendHero(c).ToString();
            if (nameText != null) nameText.Value = Localization.Format(Runtime, TextKeys.CollectionPopupName, c + 1);
        }
    }
}
