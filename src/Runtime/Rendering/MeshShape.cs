namespace Tallyrun.Runtime;

/// <summary>The built-in shapes a mesh renderer can draw; each is unit sized (a 1×1×1 box, a sphere of diameter 1, a capsule 2 high).</summary>
public enum MeshShape { Box, Sphere, Capsule, Cylinder, Plane, Custom }
