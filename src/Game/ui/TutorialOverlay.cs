using System.Numerics;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// A dimmed overlay that points a hand at one button. Before its first tick it borrows the button: the button
    /// moves under the overlay, at the same place on the canvas, so it is drawn above the dim and stays pressable
    /// while every other press lands on the overlay. <see cref="Refesh"/> gives the button back where it was, at
    /// its old place among its siblings; the hub calls it before hiding the overlay.
    /// </summary>
    public abstract class TutorialOverlay : Component
    {
        public RectTransform? buttonTarget;

        /// <summary>The button's parent before the overlay took it.</summary>
        public SceneObject? originTransform;

        /// <summary>The pointing hand; it is placed beside the borrowed button and bobs towards it.</summary>
        public RectTransform? hand;

        /// <summary>Where the hand's fingertip sits from the button's centre, in canvas units.</summary>
        public Vector2 handOffset = new(60f, -150f);

        public const float BobDistance = 30f;
        public const float BobSeconds = 0.5f;

        private int originSibling;
        private Vector3 originLocalPosition;
        private bool started;

        /// <summary>The overlay holds the button now.</summary>
        public bool Holding => originTransform != null;

        protected override void OnStart()
        {
            started = true;
            Borrow();
        }

        /// <summary>Shown again after giving the button back: it takes it again.</summary>
        protected override void OnActivate()
        {
            if (started) Borrow();
        }

        /// <summary>Gives the borrowed button back to its parent, at its old place.</summary>
        public void Refesh()
        {
            var button = buttonTarget;
            var origin = originTransform;
            originTransform = null;
            if (button == null || button.IsDestroyed || origin == null || origin.IsDestroyed) return;
            button.Owner.SetParent(origin, keepWorld: false);
            button.Owner.SiblingIndex = originSibling;
            button.Transform.LocalPosition = originLocalPosition;
        }

        /// <summary>The press of the overlay itself (anywhere but the button).</summary>
        public abstract void OnClick();

        private void Borrow()
        {
            var button = buttonTarget;
            if (Holding || button == null || button.IsDestroyed || button.Owner.Parent == null || button.Owner.Parent == Owner) return;
            var at = button.CanvasPosition;
            var centre = button.CanvasRect.Center;
            originTransform = button.Owner.Parent;
            originSibling = button.Owner.SiblingIndex;
            originLocalPosition = button.Transform.LocalPosition;
            button.Owner.SetParent(Owner, keepWorld: false);
            button.CanvasPosition = at;
            PointHand(centre);
        }

        private void PointHand(Vector2 buttonCentre)
        {
            if (hand == null) return;
            Runtime.Tweens.KillTarget(hand.Transform);
            // The hand comes last, so it is drawn over the button it points at.
            hand.Owner.SiblingIndex = Owner.ChildCount - 1;
            hand.CanvasPosition = buttonCentre + handOffset;
            var y = hand.Transform.LocalPosition.Y;
            Runtime.Tweens.LocalMoveY(hand.Transform, y + BobDistance, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
