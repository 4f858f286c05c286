namespace Tallyrun.Runtime;

/// <summary>What a runtime is made with. Everything has a default that suits a test.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;
    public IClock? Clock { get; init; }
    public ISettingsStore? Settings { get; init; }
    public Log? Log { get; init; }

    /// <summary>The folder content files are read from (tables, modules, texts).</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The system's language as a lower-case ISO 639 code ("de", "zh"), or "" for none, which a game reads as its
    /// own first language. The executable passes <see cref="SystemLocale.Language()"/>; tests name the one they need.
    /// </summary>
    public string SystemLanguage { get; init; } = "";

    /// <summary>The per-user folder saves and logs live in; null in tests.</summary>
    public string? DataDirectory { get; init; }
}
