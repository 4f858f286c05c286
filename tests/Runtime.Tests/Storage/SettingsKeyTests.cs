namespace Tallyrun.Runtime.Tests.Storage;

/// <summary>Rules every store keeps for keys of each kind, checked on the memory store and on the file store (and its file).</summary>
public sealed class SettingsKeyTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string SettingsPath => folder.File("settings.json");

    private ISettingsStore Make(bool onDisk) => onDisk ? new FileSettingsStore(SettingsPath, new Log()) : new MemorySettingsStore();

    /// <summary>The store as a later run would see it: the file reopened, or the same memory store.</summary>
    private ISettingsStore Reopen(ISettingsStore store, bool onDisk)
    {
        if (!onDisk) return store;
        ((FileSettingsStore)store).Dispose();
        return new FileSettingsStore(SettingsPath, new Log());
    }

    private static void Set(ISettingsStore store, string kind, string key)
    {
        switch (kind)
        {
            case "int": store.SetInt(key, 7); break;
            case "float": store.SetFloat(key, 0.5f); break;
            default: store.SetString(key, "text"); break;
        }
    }

    public static TheoryData<bool, string> Kinds => new()
    {
        { false, "int" }, { false, "float" }, { false, "string" },
        { true, "int" }, { true, "float" }, { true, "string" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AKeyOfEveryKindIsThereOnceSetAndAfterARestart(bool onDisk, string kind)
    {
        var store = Make(onDisk);
        Assert.False(store.HasKey("k"));
        Set(store, kind, "k");
        Assert.True(store.HasKey("k"));
        Assert.True(Reopen(store, onDisk).HasKey("k"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeletingTheOnlyKeyIsKeptAfterARestart(bool onDisk, string kind)
    {
        var store = Make(onDisk);
        Set(store, kind, "k");
        store.Flush();
        // Nothing else changes after the delete, so it alone must reach the disk.
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.False(Reopen(store, onDisk).HasKey("k"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeleteAllRemovesEveryKindOfKeyForGood(bool onDisk)
    {
        var store = Make(onDisk);
        store.SetInt("i", 1);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "one");
        store.SetString("chars", "two".AsSpan());
        store.Flush();

        store.DeleteAll();
        string[] keys = { "i", "f", "s", "chars" };
        foreach (var key in keys) Assert.False(store.HasKey(key), key);
        var later = Reopen(store, onDisk);
        foreach (var key in keys) Assert.False(later.HasKey(key), key);

        // The store goes on working after it.
        later.SetInt("i", 2);
        Assert.Equal(2, Reopen(later, onDisk).GetInt("i"));
    }
}
