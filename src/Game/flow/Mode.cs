namespace pelmora.managers
{
    /// <summary>The form of a level scene.</summary>
    public enum Mode
    {
        Run = 0,
        Canon = 1,
        Special = 2,
    }
}
