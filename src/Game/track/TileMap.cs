using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>
    /// The root of a track module. The module's origin is its centre: its near edge lies at origin z − <see cref="length"/>
    /// and its far edge at origin z + <see cref="length"/>. Fighters standing in the module come with their capsule
    /// movers switched off, so that nothing collides while the track is laid out; they are switched on before the first tick.
    /// </summary>
    public class TileMap : Component
    {
        /// <summary>Half the module's length along z.</summary>
        public float length = 16.5f;

        /// <summary>A place on this module where a key may be put.</summary>
        public SceneObject? keyPosition;

        /// <summary>The capsule movers of the fighters placed in this module, found on creation.</summary>
        public CapsuleMover[] characters = Array.Empty<CapsuleMover>();

        /// <summary>Creation: the whole module exists; only fighters that are active count.</summary>
        protected override void OnCreate()
        {
            var found = new List<CapsuleMover>();
            Owner.GetComponentsInChildren(found);
            characters = found.ToArray();
        }

        /// <summary>Before the first tick: every module of the track has been placed.</summary>
        protected override void OnStart()
        {
            for (int i = 0; i < characters.Length; i++)
            {
                var mover = characters[i];
                if (mover != null && !mover.IsDestroyed) mover.Enabled = true;
            }
        }
    }
}
