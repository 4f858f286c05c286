/*
 * Checks storing a string from a span of characters: the store keeps its own copy, the value can
 * be replaced by or replace one of another kind, and it reaches the file.
 */
namespace Tallyrun.Runtime.Tests.Storage;

public class SettingsCharacterWriteTests
{
    [Fact]
    public void StringsWrittenFromCharactersReadBackWhateverTheirLengthBefore()
    {
        var store = new MemorySettingsStore();
        var buffer = "a much longer text than the next".ToCharArray();
        store.SetString("k", buffer);
        // The caller goes on owning its characters: changing them later does not change what was stored.
        buffer[0] = 'X';
        Assert.Equal("a much longer text than the next", store.GetString("k"));

        // A shorter text after a longer one must not keep the old tail, and the empty text below
        // must count as stored rather than missing.
        store.SetString("k", "short".AsSpan());
        Assert.Equal("short", store.GetString("k"));
        store.SetString("k", "".AsSpan());
        Assert.Equal("", store.GetString("k", "default"));
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void CharactersAndStringsReplaceEachOtherAndOtherKindsUnderTheKey()
    {
        var store = new MemorySettingsStore();
        store.SetInt("k", 5);
        store.SetString("k", "from chars".AsSpan());
        // Writing characters removes the int under the key, so this gives the default 0 and not
        // the earlier 5.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("from chars", store.GetString("k"));

        store.SetString("k", "plain");
        Assert.Equal("plain", store.GetString("k"));
        store.SetString("k", "chars again".AsSpan());
        Assert.Equal("chars again", store.GetString("k"));

        store.SetFloat("k", 2.5f);
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void TextWrittenFromCharactersReachesTheFile()
    {
        using var dir = new TempFolder();
        // Typed as the interface, so the span call is made through ISettingsStore and not directly
        // on the file store.
        ISettingsStore store = new FileSettingsStore(dir.File("settings.json"), new Log());
        store.SetString("k", "kept on disk".AsSpan());
        store.Flush();
        var reopened = new FileSettingsStore(dir.File("settings.json"), new Log());
        Assert.Equal("kept on disk", reopened.GetString("k"));
    }
}
