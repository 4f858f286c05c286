using Tallyrun.Runtime;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// The crowd's shared input, as the game's touch input is: down the track, steering gently from one side
/// wall to the other and back.
/// </summary>
public sealed class CrowdDriver : Component
{
    public const float Speed = 8f;
    public const float TrackStart = 20f;
    public const float TrackEnd = 280f;

    private float time;

    /// <summary>Sideways input in [−0.35, 0.35].</summary>
    public float Steer { get; private set; }

    public static float Lap => TrackEnd - TrackStart;

    protected override void OnPhysicsTick()
    {
        time += Runtime.Time.Delta;
        Steer = 0.35f * MathF.Sin(time * 0.6f);
    }
}
