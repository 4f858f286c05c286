namespace Movarin
{
    [Serializable]
    public class MovementSettings
    {
    }
}
