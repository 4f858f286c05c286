using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>A zone along the track that restricts sideways steering while the crowd is in it; the last zone entered wins.</summary>
    public class ColliderArea : Component
    {
        public MoveType moveType = MoveType.None;

        protected override void OnTriggerEnter(Collider other)
        {
            if (!other.CompareTag("Player")) return;
            var input = GameplayManager.Instance?._playerInput;
            if (input != null) input.moveType = moveType;
        }
    }
}
