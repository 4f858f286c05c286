namespace Movarin
{
    [Serializable]
    public class MovementSettings
    {
        public float MaxHorizontalSpeed = 8f;
        public float JumpSpeed = 10f;
    }
}
