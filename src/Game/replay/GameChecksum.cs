using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Replay
{
    /// <summary>
    /// What must come out the same when a run is played again: every fighter's position, state and hit points, the
    /// crowd, gold, the game time and where the random generators stand. Summed into parts so a replay that parts
    /// from its recording can say which of them differed first.
    /// </summary>
    public sealed class GameChecksum : IStateChecksumSource
    {
        private const ulong FnvOffset = 14695981039346656037UL;
        private const ulong FnvPrime = 1099511628211UL;

        private readonly GameRuntime runtime;
        private readonly List<Controller> fighters = new();

        public GameChecksum(GameRuntime runtime) => this.runtime = runtime;

        public void Compute(StateChecksum into)
        {
            fighters.Clear();
            runtime.World.FindComponents(fighters);
            ulong positions = FnvOffset, states = FnvOffset, hitPoints = FnvOffset;
            for (int i = 0; i < fighters.Count; i++)
            {
                var f = fighters[i];
                var p = f.Transform.Position;
                positions = Mix(Mix(Mix(positions, Bits(p.X)), Bits(p.Y)), Bits(p.Z));
                states = Mix(Mix(states, (ulong)(int)f.state), f.death ? 1UL : 0UL);
                hitPoints = Mix(hitPoints, unchecked((ulong)f.armor));
            }
            var manager = GameplayManager.Instance;
            bool live = manager != null && !manager.IsDestroyed;
            into.AddNumber("fighters", fighters.Count);
            into.Add("fighter positions", positions);
            into.Add("fighter states", states);
            into.Add("fighter hit points", hitPoints);
            into.AddNumber("crowd", live ? manager!.playersList.Count : -1);
            into.AddNumber("gold", DataManager.Instance?.userData.Gold ?? -1);
            into.Add("game time", unchecked((ulong)BitConverter.DoubleToInt64Bits(runtime.Time.Time)));
            into.Add("game random numbers", runtime.Random.StateFingerprint);
            into.Add("particle random numbers", runtime.Particles.RandomFingerprint);
        }

        private static ulong Bits(float value) => (uint)BitConverter.SingleToInt32Bits(value);

        private static ulong Mix(ulong hash, ulong value)
        {
            for (int i = 0; i < 8; i++)
            {
                hash ^= value & 0xFF;
                hash *= FnvPrime;
                value >>= 8;
            }
            return hash;
        }
    }
}
