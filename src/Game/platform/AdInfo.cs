namespace Tallyrun.Game.Platform;

/// <summary>What a network says about one ad in its reports: unit, format, the network that filled it and what it paid.</summary>
public sealed record AdInfo(string UnitId, AdFormat Format, string NetworkName, long RevenueMicros, string Currency)
{
    /// <summary>The revenue in whole currency units, as attribution and analytics take it.</summary>
    public double Revenue => RevenueMicros / 1_000_000.0;
}
