using System.Numerics;
using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.ui
{
    /// <summary>
    /// A coin that flies across the canvas to the gold counter and pays on arrival. The UI hub places a free one on
    /// the screen point of a world position and activates it; activation starts the flight.
    /// </summary>
    public class BoosterCollection : Component
    {
        /// <summary>−1: a random amount from 50 to 79 each flight; otherwise <see cref="coin"/> keeps its value.</summary>
        public int id = -1;
        public float timeJump = 0.5f;
        public float timeMove = 0.6f;
        public Vector2 jumpPowerInterval = new(60f, 140f);
        public Text? coinText;
        public CanvasGroup? canvasGroup;
        public RectTransform root = null!;
        public RectTransform? target;
        public int coin = 100;

        private Action? moveOn;
        private Action? pay;

        protected override void OnActivate()
        {
            var random = Runtime.Random;
            if (id == -1)
            {
                coin = random.Range(50, 80);
                if (coinText != null) coinText.Value = coin.ToString();
            }
            root.Transform.LocalScale = new Vector3(0.5f);
            Runtime.Tweens.Scale(root.Transform, 0.8f, 1f);
            if (canvasGroup != null) canvasGroup.Alpha = 1f;
            var from = root.CanvasPosition;
            float dx = from.X > 0f ? random.Range(-200, -100) : random.Range(100, 200);
            float dy = random.Range(10, 100);
            float power = random.Range(jumpPowerInterval.X, jumpPowerInterval.Y);
            Runtime.Tweens.Jump2D(() => root.CanvasPosition, p => root.CanvasPosition = p, from + new Vector2(dx, dy), power, 2, timeJump, root)
                .OnComplete(moveOn ??= MoveToCounter);
        }

        private void MoveToCounter()
        {
            var to = target != null ? target.CanvasPosition : root.CanvasPosition;
            Runtime.Tweens.To(() => root.CanvasPosition, p => root.CanvasPosition = p, to, timeMove, root).OnComplete(pay ??= Pay);
        }

        private void Pay()
        {
            DataManager.Instance?.AddGold(coin);
            Owner.SetActive(false);
        }
    }
}
