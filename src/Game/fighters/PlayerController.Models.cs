using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>The model a crowd member wears, and merging into the next kind up.</summary>
    public partial class PlayerController
    {
        // The model under the fighter now and the kind it was made for, so a merge can park it under that kind.
        private SceneObject? model;
        private int modelId = -1;
        private string?[]? modelKeys;
        private SceneObject? prepared;
        private int preparedId = -1;

        /// <summary>
        /// Puts on the model for <see cref="Controller.id"/>. The model worn so far is parked under its kind and this
        /// fighter, so merging back and forth reuses models instead of piling copies up under the fighter.
        /// </summary>
        public override CharacterAnimator? LoadCharacter()
        {
            var data = DataManager.Instance;
            var characters = data.gameConfig.characters;
            if (id == -1)
            {
                id = data.userData.CurrentSkinId;
                if (id == characters.Count) id = 0;
            }
            if (id < 0 || id >= characters.Count) return character;

            if (model != null && !model.IsDestroyed)
            {
                ObjectPool.Set(ModelKey(modelId), model);
                model.SetActive(false);
            }

            var next = TakePrepared(id) ?? ObjectPool.Get<SceneObject>(ModelKey(id));
            if (next == null || next.IsDestroyed) next = Runtime.Instantiate(characters[id], Owner);
            next.Transform.LocalPosition = Vector3.Zero;
            next.SetActive(true);
            model = next;
            modelId = id;

            character = next.GetComponentInChildren<CharacterAnimator>(includeInactive: true);
            if (character != null) character._character = Character;
            return character;
        }

        /// <summary>
        /// Makes the model of <paramref name="kind"/> ahead of time, hidden, for <see cref="LoadCharacter"/> to put
        /// on at the fighter's first tick instead of building one. Only for a fighter that has worn no model yet.
        /// Kept here rather than in the shared pools: those outlive the scene, and would hold every unused one.
        /// </summary>
        public void PrepareModel(int kind)
        {
            var characters = DataManager.Instance.gameConfig.characters;
            if (model != null || prepared != null || kind < 0 || kind >= characters.Count) return;
            prepared = Runtime.Instantiate(characters[kind], Owner);
            prepared.SetActive(false);
            preparedId = kind;
        }

        /// <summary>The model made ahead if it is of <paramref name="kind"/>; one of another kind is parked as a worn one would be.</summary>
        private SceneObject? TakePrepared(int kind)
        {
            var made = prepared;
            if (made == null) return null;
            prepared = null;
            if (made.IsDestroyed) return null;
            if (preparedId == kind) return made;
            ObjectPool.Set(ModelKey(preparedId), made);
            return null;
        }

        /// <summary>The pool key of this fighter's model of <paramref name="kind"/>, built once per kind and kept: merges swap models back and forth.</summary>
        private string ModelKey(int kind)
        {
            if (kind < 0) return "model_" + kind + "_" + Owner.InstanceId;
            if (modelKeys == null || kind >= modelKeys.Length) Array.Resize(ref modelKeys, Math.Max(kind + 1, DataManager.Instance.gameConfig.characters.Count));
            return modelKeys[kind] ??= "model_" + kind + "_" + Owner.InstanceId;
        }

        /// <summary>Two members merged into this one: the next model up (the last one stays), the tier recorded, full hit points.</summary>
        public void UpLevelMerge()
        {
            var data = DataManager.Instance;
            id = Math.Min(id + 1, data.gameConfig.characters.Count - 1);
            // A merge may reach a tier several above the collection; the collection records the tier reached.
            if (data.userData.CurrentCollection < id)
            {
                data.userData.CanOpenPopup = true;
                data.userData.CurrentCollection = id;
                data.SaveUserData();
            }
            UIManager.Instance?.OpenCollectionPopup();
            GameplayManager.Instance?.playerCamera?.Vibrate();
            var driver = LoadCharacter();
            if (driver != null && Character != null) Character.CharacterAnim = driver;
            Init();
        }
    }
}
