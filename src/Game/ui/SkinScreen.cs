using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The skin shop: a grid of skins, each owned (pressed to wear it), offered for a rewarded video, or locked. The
    /// worn skin stands in the scene before the screen's own camera while it is open; Back returns to the menu.
    /// </summary>
    public class SkinScreen : Component
    {
        public int minItems = 16;
        public SceneObject content = null!;
        public Template<SkinItem> skinItemPrefab = null!;

        /// <summary>The camera that looks at the preview while the shop is open; the level's camera is off meanwhile.</summary>
        public SceneObject? previewCamera;

        public readonly Queue<SkinItem> skinItems = new();

        protected override void OnActivate()
        {
            // The shop always has one skin to offer for a video while some kind is not owned yet.
            DataManager.Instance?.OfferNextSkin();
            if (previewCamera != null) previewCamera.SetActive(true);
            SpawnSkinItems();
        }

        protected override void OnDeactivate()
        {
            while (skinItems.Count > 0)
            {
                var item = skinItems.Dequeue();
                if (item.IsDestroyed) continue;
                ObjectPool.Set(typeof(SkinItem), item);
                item.Owner.SetActive(false);
            }
            if (previewCamera != null) previewCamera.SetActive(false);
            // The preview stands where the track is; it must not stay there for the run.
            Spawner?.HideSkin();
        }

        public void SpawnSkinItems()
        {
            skinItems.Clear();
            for (int id = 0; id < minItems; id++)
            {
                var item = ObjectPool.Get<SkinItem>(typeof(SkinItem));
                if (item == null || item.IsDestroyed) item = Runtime.Instantiate(skinItemPrefab, content);
                else if (item.Owner.Parent != content) item.Owner.SetParent(content, keepWorld: false);
                item.Owner.SetActive(true);
                item.Show(id, this);
                skinItems.Enqueue(item);
            }
        }

        /// <summary>Shows every entry again, after a skin was chosen or unlocked.</summary>
        public void Refesh()
        {
            foreach (var item in skinItems) item.Refesh();
        }

        public void OnClick_Back() => UIManager.Instance?.OnStartGame();

        internal static CharacterSpawner? Spawner
        {
            get
            {
                var level = GameplayManager.Instance;
                return level != null && !level.IsDestroyed ? level.characterSpawner : null;
            }
        }
    }
}
