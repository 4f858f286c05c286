namespace Tallyrun.Game.Platform;

/// <summary>One named parameter of an analytics event: an integer, a floating-point number or a text.</summary>
public readonly record struct AnalyticsParameter(string Name, long? Integer = null, double? Number = null, string? Text = null)
{
    public static AnalyticsParameter Of(string name, long value) => new(name, Integer: value);
    public static AnalyticsParameter Of(string name, double value) => new(name, Number: value);
    public static AnalyticsParameter Of(string name, string value) => new(name, Text: value);
}
