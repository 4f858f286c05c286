using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// A place in a module where a fighter belongs but none could be made when the module was built. Whoever builds
/// the fighters finds these under the track and puts one at each (facing as the marker faces).
/// </summary>
public sealed class ModuleMarker : Component
{
    public ModuleMarkerKind kind;

    /// <summary>For an idle fighter: it dies on touching an obstacle while still idle.</summary>
    public bool idleDie;
}
