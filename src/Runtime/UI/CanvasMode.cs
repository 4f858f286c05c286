namespace Tallyrun.Runtime;

public enum CanvasMode
{
    /// <summary>Drawn over the world in window pixels, scaled from the reference resolution to the viewport.</summary>
    ScreenSpace,

    /// <summary>Placed in 3D by the canvas object's transform; one canvas unit is one world unit times its scale.</summary>
    WorldSpace,
}
