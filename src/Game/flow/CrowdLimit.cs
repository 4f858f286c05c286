namespace pelmora.managers
{
    /// <summary>
    /// The largest crowd the game will hold. Gates stop adding members there and idle fighters stop joining, so a
    /// label like "x999999999" cannot ask for millions of fighters in one frame. The crowd benchmark sets the figure:
    /// a running crowd of 1,500 costs about 3.5 ms a frame, 2,000 about 5 ms and 4,000 over 18 ms (more than a whole
    /// frame at 60 Hz before anything is drawn), and a gate that reaches the limit makes every new member at once.
    /// </summary>
    public static class CrowdLimit
    {
        public const int Largest = 1_500;

        /// <summary>Whether a crowd of <paramref name="count"/> may take one more member.</summary>
        public static bool HasRoom(int count) => count < Largest;
    }
}
