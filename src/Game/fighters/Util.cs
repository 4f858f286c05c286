namespace Movarin
{
    /// <summary>Vector utilities shared by the fighters.</summary>
    public static class Util
    {
        /// <summary>Maps <paramref name="f"/> from one range onto another, without clamping.</summary>
        public static float Remap(float f, float fromMin, float fromMax, float toMin, float toMax) =>
            (f - fromMin) / (fromMax - fromMin) * (toMax - toMin) + toMin;
    }
}
