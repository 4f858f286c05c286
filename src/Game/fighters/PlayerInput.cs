using System.Numerics;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>
    /// The level's shared steering input: a smoothed two-axis move input made from the touch field, cut by the
    /// track walls' restrictions, behind a global control switch. Every ticking crowd member advances it, so a crowd
    /// of n members smooths n steps per frame.
    /// </summary>
    public class PlayerInput : Component
    {
        /// <summary>When cleared (a castle battle), the move input is zero for every reader. Set again by each level's input.</summary>
        public static bool canControl = true;

        public MoveType moveType = MoveType.None;
        public FixedTouchField fixedTouchField = null!;
        public FloatingJoystick floatingJoystick = null!;
        public float MoveAxisDeadZone = 0.2f;

        /// <summary>The smoothed raw axes, before the dead zone: sideways and forward.</summary>
        public float x;
        public float y;

        private Action? onPointerDown;
        private Action? onPointerUp;

        /// <summary>After dead zone and restrictions; x sideways, y forward.</summary>
        public Vector2 MoveInput { get; private set; }

        /// <summary>The last non-zero <see cref="MoveInput"/>.</summary>
        public Vector2 LastMoveInput { get; private set; }

        /// <summary>Nothing in the game looks around, so this stays zero.</summary>
        public Vector2 CameraInput { get; private set; }

        public bool JumpInput { get; private set; }
        public bool HasMoveInput { get; private set; }

        /// <summary>Speed factor of sideways steering; it counts <see cref="x"/> even inside the dead zone.</summary>
        public float X => MathF.Max(MathF.Abs(x) + 0.6f, 1f);

        protected override void OnActivate()
        {
            canControl = true;
            if (fixedTouchField == null) return;
            fixedTouchField.pointerDown += onPointerDown ??= OnPointerDown;
            fixedTouchField.pointerUp += onPointerUp ??= OnPointerUp;
        }

        protected override void OnDeactivate()
        {
            if (fixedTouchField == null) return;
            fixedTouchField.pointerDown -= onPointerDown;
            fixedTouchField.pointerUp -= onPointerUp;
        }

        /// <summary>Advances the input one step; called by each ticking crowd member.</summary>
        public void UpdateInput()
        {
            if (canControl) AdvanceAxes();
            else x = y = 0f;

            var v = new Vector2(MathF.Abs(x) < MoveAxisDeadZone ? 0f : x, MathF.Abs(y) < MoveAxisDeadZone ? 0f : y);
            bool has = v != Vector2.Zero;
            if (HasMoveInput && !has) LastMoveInput = MoveInput;
            MoveInput = v;
            HasMoveInput = has;
            JumpInput = Runtime.Input.GetButton("Jump");
        }

        private void AdvanceAxes()
        {
            if (fixedTouchField == null || !fixedTouchField.IsPressed)
            {
                // Lifting the finger stops at once, and leaves the walls' restrictions as they were.
                x = y = 0f;
                return;
            }
            var dist = fixedTouchField.TouchDist;
            // A still finger aims straight ahead; sideways movement tilts the aim, and faster movement follows faster.
            var target = Vector2.Normalize(new Vector2(2f * dist.X, 1f));
            x += (target.X - x) * Rate(dist);
            y += (target.Y - y) * Rate(dist);

            switch (moveType)
            {
                case MoveType.StopAll:
                    x = y = 0f;
                    break;
                case MoveType.StopRight:
                    x = MathF.Min(x, 0f);
                    if (x < 0f) moveType = MoveType.None;
                    break;
                case MoveType.StopLeft:
                    x = MathF.Max(x, 0f);
                    if (x > 0f) moveType = MoveType.None;
                    break;
            }
        }

        private float Rate(Vector2 dist) => MathUtil.Clamp01(Runtime.Time.Delta * (dist.Length() + 5f));

        /// <summary>The touch field was pressed: run forward at once, unless all movement is stopped.</summary>
        public void OnPointerDown()
        {
            if (moveType != MoveType.StopAll) y = 1f;
        }

        public void OnPointerUp() => y = 0f;
    }
}
