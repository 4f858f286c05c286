namespace Tallyrun.Game.Authoring;

/// <summary>A place on a module, in the module's own coordinates (origin at its centre, z down the track).</summary>
public sealed class ModulePoint
{
    public float? x;
    public float? y;
    public float? z;
}
