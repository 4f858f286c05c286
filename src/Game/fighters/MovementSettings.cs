namespace Movarin
{
    /// <summary>Horizontal and jump tuning of one movement body.</summary>
    [Serializable]
    public class MovementSettings
    {
        /// <summary>Kept for the authored data; the body changes speed at its own fixed rate.</summary>
        public float Acceleration = 25f;

        /// <summary>Kept for the authored data; not read.</summary>
        public float Decceleration = 25f;

        /// <summary>Speed at full input, units per second; also the scale of the animation's speed.</summary>
        public float MaxHorizontalSpeed = 8f;

        /// <summary>Upward speed a jump gives, units per second.</summary>
        public float JumpSpeed = 10f;

        /// <summary>Extra slowing of a rising body once the jump input is let go, units per second squared.</summary>
        public float JumpAbortSpeed = 10f;
    }
}
