namespace Movarin
{
    [Serializable]
    public class GravitySettings
    {
    }
}
