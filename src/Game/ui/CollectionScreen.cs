/*
 * Fills a panel with fighter-level entries on activation and hands them back to a shared object
 * pool on deactivation, so reopening can reuse them. The queue holds the entries on display
 * between those two calls. Activation and deactivation also set and clear a flag on the gameplay
 * manager, which CollectionPopup drives through the same helper.
 */
using System.Numerics;
using pelmora.managers;
using Quorvat.UI;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// The collection: one entry per fighter level, those reached by merging with their picture, attack and
    /// defence, the rest locked. The panel pops in on unscaled time; while it is open the merge board ignores
    /// presses that land on it.
    /// </summary>
    public class CollectionScreen : Component
    {
        /// <summary>
        /// Ids run from 0 to minItems - 1, so 16 gives levels 0 to 15; an id with no configured
        /// character shows as locked.
        /// </summary>
        public int minItems = 16;
        public SceneObject content = null!;
        public Template<CollectionItem> skinItemPrefab = null!;
        public SceneObject? popup;
        public CanvasGroup? canvasGroup;

        public readonly Queue<CollectionItem> collectionItems = new();

        public const float OpenSeconds = 0.35f;
        public const float OpenFromScale = 0.6f;

        protected override void OnActivate()
        {
            PanelOpening.Play(Runtime, popup, canvasGroup, OpenFromScale, Vector3.One, OpenSeconds);
            SpawnSkinItems();
            SetInCollection(true);
        }

        protected override void OnDeactivate()
        {
            while (collectionItems.Count > 0)
            {
                var item = collectionItems.Dequeue();
                // A destroyed entry is dropped here, so it does not go back into the pool.
                if (item.IsDestroyed) continue;
                ObjectPool.Set(typeof(CollectionItem), item);
                item.Owner.SetActive(false);
            }
            SetInCollection(false);
        }

        public void SpawnSkinItems()
        {
            collectionItems.Clear();
            for (int id = 0; id < minItems; id++)
            {
                var item = ObjectPool.Get<CollectionItem>(typeof(CollectionItem));
                // The pool may yield nothing or an entry destroyed since; a usable one may still
                // hang under another parent.
                if (item == null || item.IsDestroyed) item = Runtime.Instantiate(skinItemPrefab, content);
                else if (item.Owner.Parent != content) item.Owner.SetParent(content, keepWorld: false);
                item.Owner.SetActive(true);
                // A reused entry may still show another level, so it is refilled each time.
                item.Show(id);
                collectionItems.Enqueue(item);
            }
        }

        public void OnClick_Back() => UIManager.Instance?.CloseCollectionScreen();

        internal static void SetInCollection(bool value)
        {
            var level = GameplayManager.Instance;
            // With no live gameplay manager there is no flag to set.
            if (level != null && !level.IsDestroyed) level.IsInCollectionPopup = value;
        }
    }
}
