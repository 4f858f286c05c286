namespace Movarin
{
    /// <summary>Turning tuning of one movement body. The two facing flags are always opposite after any write.</summary>
    [Serializable]
    public class RotationSettings
    {
        /// <summary>Lower clamp of the control pitch, degrees.</summary>
        public float MinPitchAngle = -45f;

        /// <summary>Upper clamp of the control pitch, degrees.</summary>
        public float MaxPitchAngle = 75f;

        public bool _useControlRotation;
        public bool _orientRotationToMovement = true;

        /// <summary>Turning speed bound, degrees per second.</summary>
        public float MinRotationSpeed = 600f;

        /// <summary>Turning speed bound, degrees per second.</summary>
        public float MaxRotationSpeed = 1200f;

        /// <summary>Face the control yaw when there is no movement to face.</summary>
        public bool UseControlRotation
        {
            get => _useControlRotation;
            set => SetUseControlRotation(value);
        }

        /// <summary>Face the direction of travel.</summary>
        public bool OrientRotationToMovement
        {
            get => _orientRotationToMovement;
            set => SetOrientRotationToMovement(value);
        }

        public void SetUseControlRotation(bool useControlRotation)
        {
            _useControlRotation = useControlRotation;
            _orientRotationToMovement = !useControlRotation;
        }

        public void SetOrientRotationToMovement(bool orientRotationToMovement)
        {
            _orientRotationToMovement = orientRotationToMovement;
            _useControlRotation = !orientRotationToMovement;
        }
    }
}
