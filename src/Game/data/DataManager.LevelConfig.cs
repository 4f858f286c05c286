namespace pelmora.managers;

public partial class DataManager
{
    /// <summary>One row of the level table: the track modules of a level in running order; -1 means no module.</summary>
    public sealed class LevelConfig
    {
        public int Level = -1;
        public int Module_1 = -1;
        public int Module_2 = -1;
        public int Module_3 = -1;
        public int Module_4 = -1;
        public int Module_5 = -1;
        public int Module_6 = -1;
        public int Module_7 = -1;
        public int Module_8 = -1;
        public int Enemy_count;

        /// <summary>Module_1 … Module_8 by place (0 to 7), for code that walks them in order.</summary>
        public int ModuleAt(int place) => place switch
        {
            0 => Module_1,
            1 => Module_2,
            2 => Module_3,
            3 => Module_4,
            4 => Module_5,
            5 => Module_6,
            6 => Module_7,
            7 => Module_8,
            _ => -1,
        };

        public const int Places = 8;

        /// <summary>The value of a place without a module (also what a missing member reads as).</summary>
        public const int NoModule = -1;
    }
}
