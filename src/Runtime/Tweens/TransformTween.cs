using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>Moves or scales a transform: world position, local position, one local axis, or local scale.</summary>
internal sealed class TransformTween : Tween
{
    internal enum Channel : byte { Position, LocalPosition, LocalX, LocalY, LocalZ, Scale }

    private readonly Transform transform;
    private readonly Channel channel;
    private Vector3 from;
    private Vector3 to;

    /// <summary>For one-axis channels only the matching component of <paramref name="to"/> is used.</summary>
    public TransformTween(Transform transform, Channel channel, Vector3 to, float duration) : base(duration)
    {
        this.transform = transform;
        this.channel = channel;
        this.to = to;
    }

    private protected override void Begin() => from = Read();

    private protected override void Apply(float eased, float linear)
    {
        var v = from + (to - from) * eased;
        switch (channel)
        {
            case Channel.Position: transform.Position = v; break;
            case Channel.LocalPosition: transform.LocalPosition = v; break;
            case Channel.Scale: transform.LocalScale = v; break;
            // A one-axis tween writes only its axis, so the others stay free for the game or another tween.
            case Channel.LocalX: { var p = transform.LocalPosition; p.X = v.X; transform.LocalPosition = p; break; }
            case Channel.LocalY: { var p = transform.LocalPosition; p.Y = v.Y; transform.LocalPosition = p; break; }
            case Channel.LocalZ: { var p = transform.LocalPosition; p.Z = v.Z; transform.LocalPosition = p; break; }
        }
    }

    private protected override void Increment()
    {
        var change = to - from;
        from = to;
        to += change;
    }

    private Vector3 Read() => channel switch
    {
        Channel.Position => transform.Position,
        Channel.Scale => transform.LocalScale,
        _ => transform.LocalPosition,
    };
}
