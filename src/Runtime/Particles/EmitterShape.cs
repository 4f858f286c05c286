namespace Tallyrun.Runtime;

/// <summary>Where particles are born and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>Anywhere inside a ball of the emitter's radius, flying straight out from its centre.</summary>
    Sphere,

    /// <summary>From a disc of the emitter's radius, flying along the emitter's forward axis within the cone angle.</summary>
    Cone,
}
