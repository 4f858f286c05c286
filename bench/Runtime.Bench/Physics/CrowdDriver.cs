using Tallyrun.Runtime;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// The crowd's shared input, as the game's touch input is: down the track, steering gently from one side
/// wall to the other and back. It also carries where the crowd should be, so that members held up by an
/// obstacle catch up and the crowd stays one dense block however long a benchmark runs.
/// </summary>
public sealed class CrowdDriver : Component
{
    public const float Speed = 8f;
    public const float TrackStart = 20f;
    public const float TrackEnd = 280f;

    private float time;

    /// <summary>Sideways input in [−0.35, 0.35].</summary>
    public float Steer { get; private set; }

    /// <summary>Where the middle of the crowd should be, starting over at the beginning with every lap.</summary>
    public float Middle { get; private set; } = TrackStart - 26f;

    public static float Lap => TrackEnd - TrackStart;

    /// <summary>How far <paramref name="z"/> is ahead of the middle (negative: behind), going the short way round the lap.</summary>
    public float AheadOfMiddle(float z)
    {
        float d = (z - Middle) % Lap;
        if (d > Lap / 2f) d -= Lap;
        else if (d < -Lap / 2f) d += Lap;
        return d;
    }

    protected override void OnPhysicsTick()
    {
        float dt = Runtime.Time.Delta;
        time += dt;
        Steer = 0.35f * MathF.Sin(time * 0.6f);
        Middle += Speed * dt;
        if (Middle > TrackEnd) Middle -= Lap;
    }
}
