namespace Tallyrun.Game.Platform;

/// <summary>
/// The outcome of a remote-configuration fetch and the values it activated. A key the configuration does not
/// hold reads as false or 0; a key whose value could not be read is not held either way, so the caller keeps
/// what it had (<see cref="TryGetBoolean"/>, <see cref="TryGetDouble"/>).
/// </summary>
public sealed class RemoteFetchResult
{
    private readonly IReadOnlyDictionary<string, RemoteValue> values;

    public RemoteFetchResult(RemoteFetchStatus status, DateTime fetchTime, IReadOnlyDictionary<string, RemoteValue>? values = null,
        DateTime throttledUntil = default)
    {
        Status = status;
        FetchTime = fetchTime;
        ThrottledUntil = throttledUntil;
        this.values = values ?? new Dictionary<string, RemoteValue>();
    }

    public RemoteFetchStatus Status { get; }
    public DateTime FetchTime { get; }
    public DateTime ThrottledUntil { get; }

    /// <summary>False when the key's value was there but unreadable; otherwise the value, false when it is missing.</summary>
    public bool TryGetBoolean(string key, out bool value)
    {
        value = false;
        if (!values.TryGetValue(key, out var v)) return true;
        if (v.Boolean is not bool b) return false;
        value = b;
        return true;
    }

    /// <summary>False when the key's value was there but unreadable; otherwise the value, 0 when it is missing.</summary>
    public bool TryGetDouble(string key, out double value)
    {
        value = 0;
        if (!values.TryGetValue(key, out var v)) return true;
        if (v.Number is not double d) return false;
        value = d;
        return true;
    }
}
