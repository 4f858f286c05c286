/*
 * Holds fixed colour values, set once when the type is initialised; no entry is computed from
 * another, so retuning one leaves the rest unchanged.
 */
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>The track's colours: a light floor so the crowd stands out, dark hazards, gold coins, green and red gates.</summary>
public static class TrackPalette
{
    /// <summary>
    /// Leans warm, red 0.87 over blue 0.80, while GroundEdge leans cool, 0.80 under 0.88, so the
    /// two differ by hue more than by brightness.
    /// </summary>
    public static readonly Color Ground = new(0.87f, 0.85f, 0.80f);
    public static readonly Color GroundEdge = new(0.80f, 0.83f, 0.88f);
    public static readonly Color Rail = new(0.97f, 0.97f, 1f);
    public static readonly Color RailTrim = new(0.45f, 0.62f, 0.90f);

    public static readonly Color GatePost = new(0.98f, 0.98f, 0.98f);
    /// <summary>
    /// The fourth component, 0.55, matches GateBad's, so the pair differs only in red, green and
    /// blue; change both together to keep that.
    /// </summary>
    public static readonly Color GateGood = new(0.10f, 0.80f, 0.25f, 0.55f);
    public static readonly Color GateBad = new(0.90f, 0.12f, 0.12f, 0.55f);
    public static readonly Color Label = Color.White;

    public static readonly Color Hazard = new(0.16f, 0.17f, 0.20f);
    public static readonly Color HazardStripe = new(1f, 0.45f, 0.08f);
    public static readonly Color TrapRail = new(0.35f, 0.36f, 0.40f);
    /// <summary>
    /// Only green, 0.75 against 0.80, separates this from Coin.
    /// </summary>
    public static readonly Color Plate = new(1f, 0.75f, 0.10f);
    public static readonly Color PlateFrame = new(0.30f, 0.30f, 0.34f);

    public static readonly Color Coin = new(1f, 0.80f, 0.10f);
    public static readonly Color CoinFace = new(0.92f, 0.62f, 0.05f);
    public static readonly Color Key = new(0.20f, 0.85f, 1f);
    public static readonly Color KeyDark = new(0.05f, 0.35f, 0.55f);

    public static readonly Color JumpPad = new(1f, 0.55f, 0.10f);
    public static readonly Color JumpArrow = new(1f, 0.95f, 0.35f);
    /// <summary>
    /// Besides the two gate colours, the only entry given a fourth component.
    /// </summary>
    public static readonly Color Boost = new(0.20f, 0.55f, 1f, 0.85f);
    public static readonly Color BoostArrow = new(0.75f, 0.92f, 1f);

    public static readonly Color Bomb = new(0.10f, 0.10f, 0.12f);
    public static readonly Color Fuse = new(0.55f, 0.45f, 0.30f);
    public static readonly Color Spark = new(1f, 0.25f, 0.10f);

    /// <summary>
    /// Repeats Bomb's numbers as its own value, so a change to Bomb does not carry over.
    /// </summary>
    public static readonly Color FinishDark = new(0.10f, 0.10f, 0.12f);
    public static readonly Color FinishLight = Color.White;
}
