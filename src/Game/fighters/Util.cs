using System.Numerics;

namespace Movarin
{
    /// <summary>Vector helpers shared by the fighters.</summary>
    public static class Util
    {
        public static Vector3 SetX(Vector3 vector, float x) => new(x, vector.Y, vector.Z);

        public static Vector3 SetY(Vector3 vector, float y) => new(vector.X, y, vector.Z);

        public static Vector3 SetZ(Vector3 vector, float z) => new(vector.X, vector.Y, z);

        public static Vector3 Multiply(Vector3 vector, float x, float y, float z) => new(vector.X * x, vector.Y * y, vector.Z * z);

        public static Vector3 Multiply(Vector3 vector, Vector3 other) => vector * other;

        /// <summary>Clamps each component into the same component's [min, max].</summary>
        public static Vector3 Clamp(Vector3 vector, Vector3 min, Vector3 max) => Vector3.Clamp(vector, min, max);

        /// <summary>Maps <paramref name="f"/> from one range onto another, linearly and without clamping.</summary>
        public static float Remap(float f, float fromMin, float fromMax, float toMin, float toMax) =>
            (f - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;
    }
}
