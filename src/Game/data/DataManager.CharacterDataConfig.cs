namespace pelmora.managers;

public partial class DataManager
{
    /// <summary>One row of the hero, enemy or boss stat table.</summary>
    public sealed class CharacterDataConfig
    {
        /// <summary>The fighter kind (heroes, enemies) or the endgame map (bosses) the row describes.</summary>
        public int Id = -1;

        /// <summary>Hit points one blow removes.</summary>
        public long Attack = -1;

        /// <summary>Hit points.</summary>
        public long Hp = -1;
    }
}
