namespace Tallyrun.Game.Platform;

/// <summary>One remote-configuration value as read: a boolean, a number, or neither when it could not be read.</summary>
public readonly record struct RemoteValue(bool? Boolean, double? Number);
