namespace Tallyrun.Game.Platform;

/// <summary>Remote configuration: fetch and activate the values, asynchronously.</summary>
public interface IRemoteConfigService
{
    /// <summary>True when the service can be used on this machine.</summary>
    bool Available { get; }

    Task<RemoteFetchResult> FetchAndActivateAsync(CancellationToken cancel);
}
