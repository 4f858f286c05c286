using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>A track module: its half-length along z and where a key may go.</summary>
    public class TileMap : Component
    {
        public float length = 16.5f;
        public SceneObject? keyPosition;
        public CapsuleMover[] characters = Array.Empty<CapsuleMover>();
    }
}
