using pelmora.managers;
using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>
    /// The line across a plain end module: the first crowd member over it wins the level. It stands in for the
    /// endgame on end modules that carry none, so a run always ends.
    /// </summary>
    public class FinishLine : Component
    {
        protected override void OnTriggerEnter(Collider other)
        {
            if (!other.CompareTag("Player") || GameplayManager.EndGame) return;
            var manager = GameplayManager.Instance;
            if (manager != null) manager.Endgame();
        }
    }
}
