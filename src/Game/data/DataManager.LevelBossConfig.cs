namespace pelmora.managers;

public partial class DataManager
{
    /// <summary>One row of the castle table. Rows are grouped by <see cref="level"/>; only a level's first row is consulted.</summary>
    public sealed class LevelBossConfig
    {
        public int level = -1;
        public int type = -1;

        /// <summary>Index into GameConfig.bossPrefabs; -1 for a castle without a boss.</summary>
        public int id_boss = -1;
        public int level_boss = -1;
        public int sum_boss = -1;
        public int id_crept = -1;
        public int level_crept = -1;

        /// <summary>How many defenders the castle spawns.</summary>
        public int sum_crept = -1;
    }
}
