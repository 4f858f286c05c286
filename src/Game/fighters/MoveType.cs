namespace Movarin
{
    /// <summary>A restriction on sideways steering, set by the track's side walls.</summary>
    public enum MoveType
    {
        StopLeft = 0,
        StopRight = 1,
        StopAll = 2,
        None = 3,
    }
}
