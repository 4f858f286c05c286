using System.Numerics;
using Tallyrun.Runtime;

namespace pelmora.util
{
    /// <summary>
    /// The game's button: grows a little under the pointer (or shows its "hover" child), shrinks while pressed, and
    /// fades its first child image when it cannot be pressed. Its tweens run on unscaled time so buttons of a popup
    /// that stops the world still answer.
    /// </summary>
    public class UIButton : Button
    {
        public bool isScale = true;

        /// <summary>The image of the child named "hover", when the button has one.</summary>
        public Image? hover;

        public Vector3 vec3Default = Vector3.One;

        private static readonly Vector3 Grown = new(1.02f, 1.02f, 1f);
        private static readonly Vector3 Pressed = new(0.95f, 0.95f, 1f);

        protected override void OnCreate()
        {
            vec3Default = Transform.LocalScale;
            hover = Owner.FindChild("hover")?.GetComponent<Image>();
        }

        private bool Reacts => isScale && IsInteractable();

        public override void OnPointerEnter(PointerEventData eventData)
        {
            base.OnPointerEnter(eventData);
            if (!Reacts) return;
            if (hover == null)
            {
                ScaleTo(Transform, Grown, 0.1f);
                return;
            }
            hover.Owner.SetActive(true);
            ScaleTo(hover.Transform, Vector3.One, 0.2f).SetEase(Ease.OutBack);
        }

        public override void OnPointerExit(PointerEventData eventData)
        {
            base.OnPointerExit(eventData);
            if (!Reacts) return;
            ScaleTo(Transform, vec3Default, 0.1f);
            if (hover == null) return;
            var h = hover;
            ScaleTo(h.Transform, vec3Default, 0.05f).OnComplete(() => h.Owner.SetActive(false));
        }

        public override void OnPointerDown(PointerEventData eventData)
        {
            base.OnPointerDown(eventData);
            if (Reacts) ScaleTo(Transform, Pressed, 0.1f);
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            base.OnPointerUp(eventData);
            if (Reacts) ScaleTo(Transform, vec3Default, 0.1f);
        }

        /// <summary>Shows the button pressable or greyed: its first child image at full or half alpha, its colour kept.</summary>
        public void OnSetButtonColor(bool isInteractable)
        {
            var image = FirstChildImage();
            if (image != null) image.Alpha = isInteractable ? 1f : 0.5f;
            Interactable = isInteractable;
        }

        private Image? FirstChildImage()
        {
            for (int i = 0; i < Owner.ChildCount; i++)
            {
                var image = Owner.GetChild(i).GetComponent<Image>();
                if (image != null) return image;
            }
            return null;
        }

        private Tween ScaleTo(Transform t, Vector3 to, float seconds)
        {
            Runtime.Tweens.KillTarget(t);
            return Runtime.Tweens.Scale(t, to, seconds).SetUnscaled();
        }
    }
}
