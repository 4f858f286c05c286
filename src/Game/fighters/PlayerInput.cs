using System.Numerics;
using Tallyrun.Runtime;

namespace Movarin
{
    /// <summary>The level's shared steering input.</summary>
    public class PlayerInput : Component
    {
        public static bool canControl = true;
        public MoveType moveType = MoveType.None;
        public FixedTouchField fixedTouchField = null!;
        public Component floatingJoystick = null!;
        public float MoveAxisDeadZone = 0.2f;
        public float x;
        public float y;
        public Vector2 MoveInput { get; private set; }
        public Vector2 LastMoveInput { get; private set; }
        public Vector2 CameraInput { get; private set; }
        public bool JumpInput { get; private set; }
        public bool HasMoveInput { get; private set; }
        public float X => MathF.Max(MathF.Abs(x) + 0.6f, 1f);

        public void UpdateInput() { }
        public void OnPointerDown() { }
        public void OnPointerUp() { }
    }
}
