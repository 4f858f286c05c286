namespace Tallyrun.Runtime;

/// <summary>A rendering camera: a perspective lens at its object's transform, looking down its forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Higher depth draws later; the main camera is the one tagged "MainCamera", else the first live one.</summary>
    public int Depth { get; set; }
}
