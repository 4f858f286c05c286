namespace Tallyrun.Runtime;

/// <summary>The two shapes the narrow phase knows: a sphere is a capsule whose core segment has no length.</summary>
internal enum ShapeKind : byte
{
    Capsule,
    Box,
}
