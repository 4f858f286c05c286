namespace Movarin
{
    /// <summary>Falling tuning of one movement body.</summary>
    [Serializable]
    public class GravitySettings
    {
        /// <summary>Fall acceleration in the air, units per second squared.</summary>
        public float Gravity = 20f;

        /// <summary>Downward speed kept while grounded so the capsule hugs slopes, units per second.</summary>
        public float GroundedGravity = 5f;

        /// <summary>Terminal fall speed, units per second.</summary>
        public float MaxFallSpeed = 40f;
    }
}
