using Tallyrun.Runtime;

namespace pelmora.util
{
    /// <summary>
    /// The game's own layers and how they meet, set on the runtime's layers at start-up. Every pair meets except
    /// "IgnoreCollision", which meets only "Ground" (not even itself): a fighter moved there walks through other
    /// fighters and walls to its target but still stands on the track.
    /// </summary>
    public static class GameLayers
    {
        public const int IgnoreCollision = 8;
        public const int Ground = 9;

        public static void Define(Layers layers)
        {
            layers.Define(IgnoreCollision, "IgnoreCollision");
            layers.Define(Ground, "Ground");
            for (int i = 0; i < 32; i++) layers.SetCollision(IgnoreCollision, i, i == Ground);
        }
    }
}
