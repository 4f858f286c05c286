namespace Tallyrun.Game.Platform;

/// <summary>
/// An ad network as both ad back-ends see it. Calls come from the game thread; every report goes to the
/// listener given with the load, on the network's own thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="ready"/> is called on the network's thread once it is up.</summary>
    void Initialize(Action ready);

    /// <summary>Asks for an ad for the unit; the outcome is reported as loaded or load failed, after a while.</summary>
    void Load(string unitId, AdFormat format, IAdListener listener);

    /// <summary>True while an ad for the unit is loaded and not yet shown.</summary>
    bool IsReady(string unitId);

    /// <summary>Shows the loaded ad of the unit; false when none is ready (nothing is reported then).</summary>
    bool Show(string unitId);

    /// <summary>Shows or hides the unit's banner; a banner asked to show before it loaded shows once it has.</summary>
    void SetBannerVisible(string unitId, bool visible);

    /// <summary>Where full-screen ads and banners are drawn; none set means nothing can be displayed.</summary>
    IAdSurface? Surface { get; set; }
}
