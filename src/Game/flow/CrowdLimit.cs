namespace pelmora.managers
{
    /// <summary>
    /// The largest crowd the game will hold. Gates stop adding members there and idle fighters stop joining, so a
    /// label like "x999999999" cannot ask for millions of fighters in one frame. The crowd benchmark (the plain
    /// loop, median per frame) sets the figure: 1,000 running members cost 2.2 ms, 2,000 cost 5.1 ms and 4,000
    /// 18.4 ms, more than a whole 60 Hz frame before anything is drawn; the cost grows faster than the crowd. At
    /// 1,500 the crowd leaves most of the frame to drawing and to the battle at the end, and a gate that reaches
    /// the limit makes all its new members in one frame.
    /// </summary>
    public static class CrowdLimit
    {
        public const int Largest = 1_500;

        /// <summary>
        /// Room for the trigger overlaps and touches a member of a packed crowd has open (its collector in its
        /// neighbours' and theirs in it): the crowd benchmark at the limit has about 62 open after a step, and
        /// more in the middle of one, where the step's new contacts are kept before the ended ones go. The
        /// physics world makes room for a whole crowd's worth when a level loads, rather than growing its
        /// buffers in the frame after a gate fills the crowd.
        /// </summary>
        public const int ContactsPerMember = 80;

        /// <summary>Whether a crowd of <paramref name="count"/> may take one more member.</summary>
        public static bool HasRoom(int count) => count < Largest;
    }
}
