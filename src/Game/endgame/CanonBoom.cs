/*
 * Holds two per-shell settings, starting at true and 3 unless overwritten.
 */
using Tallyrun.Runtime;

/// <summary>A cannon shell.</summary>
public class CanonBoom : Component
{
    public bool auto = true;
    public float timeBoom = 3f;
    public void Explosion() { }
}
