using System.Numerics;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Autoplay
{
    /// <summary>
    /// The bot's hand for gift boxes, through the same pointer a mouse drives: it taps a box as soon as the box can
    /// be tapped, and on the gift popup presses Get once, then Close if the video did not pay. Call
    /// <see cref="Drive"/> before the other endgame hand; when it returns true it has written the pointer.
    /// </summary>
    public sealed class GiftBoxPlayer
    {
        // Frames for the popup's opening to finish before its buttons are where they will stay.
        private const int PopupSettleFrames = 40;

        // Frames the popup stays up after Get before the bot takes it that the video did not pay (the ad card's own
        // frames are not counted: the bot's other hand is on the card then).
        private const int AfterVideoFrames = 120;

        private readonly GameRuntime runtime;
        private readonly List<GiftBoxController> boxes = new();
        private readonly List<Vector2> path = new();

        // Boxes whose offer the bot turned down: a person does not ask again for the same box. A box leaves the
        // list once it is put away (its next drop is a new offer).
        private readonly List<GiftBoxController> declined = new();
        private GiftBoxController? tapped;
        private int pathStep = -1;
        private int popupFrames;
        private bool triedGet;
        private int searchWait;

        public GiftBoxPlayer(GameRuntime runtime) => this.runtime = runtime;

        /// <summary>Boxes the bot has tapped.</summary>
        public int Taps { get; private set; }

        /// <summary>True on a frame the hand used the pointer; a tap lifts any held finger first.</summary>
        public bool Drive(GameplayManager manager)
        {
            if (pathStep >= 0)
            {
                Follow();
                return true;
            }
            var popup = UIManager.Instance?.boxPopup;
            if (popup != null && popup.Owner.ActiveInHierarchy)
            {
                Popup(popup);
                return true;
            }
            popupFrames = 0;
            triedGet = false;
            if (GameplayManager.EndGame || !GiftBoxController.canClick) return false;
            if (searchWait-- > 0) return false;
            searchWait = 10;
            for (int i = declined.Count - 1; i >= 0; i--)
                if (declined[i].IsDestroyed || !declined[i].Owner.ActiveInHierarchy) declined.RemoveAt(i);
            boxes.Clear();
            runtime.World.FindComponents(boxes);
            for (int i = 0; i < boxes.Count; i++)
            {
                var box = boxes[i];
                if (!box.Owner.ActiveInHierarchy || box.closed || box.clicked || box.col == null || !box.col.Enabled) continue;
                if (declined.Contains(box)) continue;
                if (!ScreenPoint(box.col.Transform.Position, out var at)) continue;
                // Lift whatever finger is down, hover, press, let go.
                path.Clear();
                path.Add(runtime.Input.PointerPosition);
                path.Add(at);
                path.Add(at);
                path.Add(at);
                pathStep = 0;
                tapped = box;
                Taps++;
                searchWait = 0;
                Follow();
                return true;
            }
            return false;
        }

        private void Popup(GiftBoxPopup popup)
        {
            if (!popup.IsOpen || popup.IsClosing || popupFrames++ < (triedGet ? AfterVideoFrames : PopupSettleFrames))
            {
                runtime.Input.SetPointer(runtime.Input.PointerPosition, false);
                return;
            }
            var name = triedGet ? "Close" : "Get";
            var button = Find(popup.Owner, name);
            if (button == null || !PointerAim.TryAim(runtime, button, out var at)) return;
            if (triedGet && tapped != null) declined.Add(tapped);
            triedGet = true;
            popupFrames = 0;
            path.Clear();
            path.Add(at);
            path.Add(at);
            path.Add(at);
            pathStep = 1;
            runtime.Input.SetPointer(at, false);
        }

        private void Follow()
        {
            // Steps: 0 lifts where the pointer is, 1 hovers, 2 presses, 3 lets go.
            var at = path[pathStep];
            runtime.Input.SetPointer(at, pathStep == 2);
            pathStep++;
            if (pathStep >= path.Count) pathStep = -1;
        }

        private bool ScreenPoint(Vector3 world, out Vector2 at)
        {
            at = default;
            var cam = runtime.MainCamera;
            if (cam == null) return false;
            var p = cam.WorldToWindowPoint(world);
            if (p.Z <= 0f) return false;
            at = new Vector2(p.X, p.Y);
            var view = runtime.UI.Viewport;
            var size = view.Width > 0f ? view.Size : runtime.Screen.Size;
            var min = view.Width > 0f ? view.Min : Vector2.Zero;
            return at.X > min.X && at.Y > min.Y && at.X < min.X + size.X && at.Y < min.Y + size.Y;
        }

        private static SceneObject? Find(SceneObject root, string name)
        {
            if (root.Name == name && root.GetComponent<Button>() != null) return root;
            for (int i = 0; i < root.ChildCount; i++)
            {
                var found = Find(root.GetChild(i), name);
                if (found != null) return found;
            }
            return null;
        }
    }
}
