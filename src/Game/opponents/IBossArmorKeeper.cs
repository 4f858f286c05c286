namespace pelmora.controller
{
    /// <summary>
    /// Keeps a boss's hit points between attempts somewhere of its own instead of the record's single castle value:
    /// a platform keeps those of its own bosses, so two bosses, or a castle boss and a platform boss, never share
    /// one wound.
    /// </summary>
    public interface IBossArmorKeeper
    {
        /// <summary>The hit points <paramref name="boss"/> starts this attempt with, at most <paramref name="maxArmor"/>.</summary>
        long StartArmor(BossController boss, long maxArmor);

        /// <summary><paramref name="boss"/> was hit; its <see cref="Controller.armor"/> is what is left.</summary>
        void KeepArmor(BossController boss);
    }
}
