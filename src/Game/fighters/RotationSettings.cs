namespace Movarin
{
    [Serializable]
    public class RotationSettings
    {
    }
}
