using Tallyrun.Runtime;

namespace pelmora.controller
{
    /// <summary>A castle at the end of a castle track.</summary>
    public class CastleArea : Component
    {
        public void PlayEffectWin() { }
        public void UpdateRemainEnemiesCount() { }
    }
}
