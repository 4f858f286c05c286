using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>One fighter level of the collection: reached (picture, name, attack and defence) or locked.</summary>
    public class CollectionItem : Component
    {
        public SceneObject unlockedAtk = null!;
        public SceneObject lockedAtk = null!;
        public SceneObject unlockedDef = null!;
        public Image unlockedImg = null!;
        public Image lockedImg = null!;
        public Text nameTxt = null!;
        public Text atkTxt = null!;
        public Text defTxt = null!;

        /// <summary>The level this entry shows.</summary>
        public int Id { get; private set; }

        /// <summary>Whether the player has got to this level.</summary>
        public bool Reached { get; private set; }

        public void Show(int id)
        {
            Id = id;
            var data = DataManager.Instance;
            // A level with no model has no stats to show either.
            Reached = data != null && id <= data.userData.CurrentCollection && id < data.gameConfig.characters.Count;
            SetActive(unlockedAtk, Reached);
            SetActive(unlockedDef, Reached);
            SetActive(unlockedImg?.Owner, Reached);
            SetActive(nameTxt?.Owner, Reached);
            SetActive(lockedAtk, !Reached);
            SetActive(lockedImg?.Owner, !Reached);
            if (!Reached) return;
            if (nameTxt != null) nameTxt.Value = Localization.Format(Runtime, TextKeys.CollectionName, id + 1);
            if (unlockedImg != null) unlockedImg.Sprite = FighterIcon.OfLevel(data!.gameConfig.iconCharacters, id);
            if (atkTxt != null) atkTxt.Value = data!.GetAttackHero(id).ToString();
            if (defTxt != null) defTxt.Value = data!.GetDefendHero(id).ToString();
        }

        private static void SetActive(SceneObject? o, bool value)
        {
            if (o != null) o.SetActive(value);
        }
    }
}
