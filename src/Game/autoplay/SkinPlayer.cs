using System.Numerics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Autoplay
{
    /// <summary>
    /// The bot's hand on the menu's side screens. On every third visit to the main menu (from the second on) it tours
    /// them one after the other: the skin shop, where it unlocks the skin offered for a video when a video is ready,
    /// else wears the strongest skin it owns when that is not the one worn, and goes back; the collection, where it
    /// looks and goes back; the settings, where it flips the vibration switch and closes them. Whenever the popup of
    /// a new fighter level shows, it closes it.
    /// Every press goes through the pointer a mouse drives: hover, press, let go. Call <see cref="Drive"/> once
    /// before each frame after the upgrade hand; true while it holds the pointer.
    /// </summary>
    public sealed class SkinPlayer
    {
        /// <summary>Menu visits between two trips to the shop.</summary>
        public const int VisitEvery = 3;

        /// <summary>Frames a player looks at a screen before pressing.</summary>
        public const int LookFrames = 20;

        /// <summary>Frames after which a press that changed nothing is given up, so the run always goes on.</summary>
        public const int GiveUpFrames = 600;

        public const string SkinsButtonName = "Skins";
        public const string CollectionButtonName = "Collection";
        public const string SettingsButtonName = "Settings";
        public const string BackName = "Back";
        public const string CloseName = "Close";

        private enum Visit { Shop, Collection, Settings }

        /// <summary>The side screens of one tour, in the order the hand opens them.</summary>
        private static readonly Visit[] Tour = { Visit.Shop, Visit.Collection, Visit.Settings };

        private readonly GameRuntime runtime;
        private MainMenuScreen? menu;
        private int visits;
        private int tour = Tour.Length;
        private bool chosen;
        private bool flipped;
        private int wait;
        private int busy;
        private int step;
        private SceneObject? pressing;
        private Vector2 target;

        public SkinPlayer(GameRuntime runtime) => this.runtime = runtime;

        /// <summary>Trips to the shop, skins unlocked by video, skins chosen to wear, collection popups closed.</summary>
        public int ShopVisits { get; private set; }
        public int Unlocks { get; private set; }
        public int Choices { get; private set; }
        public int PopupsClosed { get; private set; }

        /// <summary>Trips to the collection and to the settings, and vibration switches flipped there.</summary>
        public int CollectionVisits { get; private set; }
        public int SettingsVisits { get; private set; }
        public int VibrationFlips { get; private set; }

        public bool Drive()
        {
            if (pressing != null) return Press();
            var ui = UIManager.Instance;
            var level = GameplayManager.Instance;
            if (ui == null || ui.IsDestroyed || level == null || level.IsDestroyed || !level.IsLive || runtime.IsPaused) return false;

            // The popup of a new level covers the board: close it whatever else is going on.
            var popup = ui.collectionPopup;
            if (popup != null && popup.ActiveInHierarchy)
            {
                var close = popup.FindChild("Popup")?.FindChild(CloseName);
                return close != null && Wait() && Aim(close);
            }

            var shop = ui.skinScreen;
            if (shop != null && shop.ActiveInHierarchy) return InShop(shop.GetComponent<SkinScreen>());
            var collection = ui.collectionScreen;
            if (collection != null && collection.ActiveInHierarchy) return InCollection(collection);
            var settings = ui.popupSetting;
            if (settings != null && settings.ActiveInHierarchy) return InSettings(settings);

            var screen = ui.mainMenuScreen;
            if (!GameplayManager.MainMenu || GameplayManager.EndGame || screen == null || screen.IsDestroyed || !screen.Owner.ActiveInHierarchy)
                return false;
            if (screen != menu)
            {
                menu = screen;
                visits++;
                tour = visits % VisitEvery == 2 % VisitEvery ? 0 : Tour.Length;
                wait = LookFrames;
            }
            if (tour >= Tour.Length) return false;
            // Held until the menu has faded in, so the run does not start under the hand.
            if (screen.canvasGroup != null && screen.canvasGroup.Alpha < 0.99f) return true;
            if (!Wait()) return true;
            var visit = Tour[tour++];
            chosen = false;
            flipped = false;
            var button = screen.Owner.FindChild(visit switch
            {
                Visit.Shop => SkinsButtonName,
                Visit.Collection => CollectionButtonName,
                _ => SettingsButtonName,
            });
            if (button == null || !Aim(button)) return false;
            if (visit == Visit.Shop) ShopVisits++;
            else if (visit == Visit.Collection) CollectionVisits++;
            else SettingsVisits++;
            return true;
        }

        /// <summary>A look at the levels reached, then Back.</summary>
        private bool InCollection(SceneObject collection)
        {
            if (!Wait()) return true;
            var back = collection.FindChild("Popup")?.FindChild(BackName);
            if (back == null || !Aim(back)) return false;
            wait = LookFrames;
            return true;
        }

        /// <summary>The vibration switch once, then OK; the popup then shrinks away over a few frames.</summary>
        private bool InSettings(SceneObject settings)
        {
            if (!Wait()) return true;
            // Open a look after OK (the press went astray, or it is still shrinking): OK again does no harm.
            var panel = settings.FindChild("Popup");
            if (!flipped)
            {
                flipped = true;
                var flip = panel?.FindChild("Vibration")?.FindChild("Switch");
                if (flip != null && Aim(flip))
                {
                    VibrationFlips++;
                    return true;
                }
            }
            var close = panel?.FindChild(CloseName);
            if (close == null || !Aim(close)) return false;
            return true;
        }

        private bool InShop(SkinScreen? shop)
        {
            if (shop == null) return false;
            if (!Wait()) return true;
            if (!chosen)
            {
                chosen = true;
                var item = Choice(shop, out bool byVideo);
                if (item != null && Aim(item.Owner))
                {
                    if (byVideo) Unlocks++;
                    else Choices++;
                    wait = LookFrames;
                    return true;
                }
            }
            var back = shop.Owner.FindChild(BackName);
            if (back == null || !Aim(back)) return false;
            wait = LookFrames;
            return true;
        }

        /// <summary>The offered skin when a video is ready, else the strongest owned skin when it is not the one worn.</summary>
        private static SkinItem? Choice(SkinScreen shop, out bool byVideo)
        {
            byVideo = false;
            SkinItem? offered = null, best = null;
            foreach (var item in shop.skinItems)
            {
                if (item.Shown == SkinItem.Look.Unlockable && offered == null) offered = item;
                if (item.Shown is SkinItem.Look.Owned or SkinItem.Look.Selected && (best == null || item.this_id > best.this_id)) best = item;
            }
            var ads = AdsController.instance;
            if (offered != null && ads != null && !ads.IsDestroyed && ads.IsRewardReady)
            {
                byVideo = true;
                return offered;
            }
            return best != null && best.Shown == SkinItem.Look.Owned ? best : null;
        }

        private bool Wait()
        {
            if (wait <= 0) return true;
            wait--;
            return false;
        }

        private bool Aim(SceneObject button)
        {
            if (!PointerAim.TryAim(runtime, button, out target)) return false;
            pressing = button;
            step = 0;
            busy = 0;
            return Press();
        }

        /// <summary>Hover, press, let go: a frame each.</summary>
        private bool Press()
        {
            runtime.Input.SetPointer(target, step == 1);
            if (step < 2 && busy++ < GiveUpFrames)
            {
                step++;
                return true;
            }
            if (pressing != null && pressing.Name == CloseName && pressing.Parent?.Parent?.Name == "CollectionPopup") PopupsClosed++;
            pressing = null;
            step = 0;
            wait = LookFrames;
            return true;
        }
    }
}
