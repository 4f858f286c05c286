namespace Tallyrun.Runtime.Tests.Replay;

/// <summary>The starting record is what the run read before writing it, and a replay's store gives back exactly that.</summary>
public class StartRecordStoreTests
{
    [Fact]
    public void WhatTheRunReadFirstIsRecordedAndRestoredAndWhatItWroteFirstIsNot()
    {
        var save = new MemorySettingsStore();
        save.SetInt("level", 7);
        save.SetInt("one", 1);
        save.SetFloat("volume", 1f);
        save.SetString("UserData", "{\"Gold\":12}");
        save.SetInt("written", 3);
        var store = new StartRecordStore(save);

        store.SetInt("written", 4);
        Assert.Equal(4, store.GetInt("written"));
        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal(1, store.GetInt("one", 5));
        Assert.Equal(1f, store.GetFloat("volume"));
        Assert.Equal("{\"Gold\":12}", store.GetString("UserData"));
        Assert.False(store.HasKey("missing"));
        store.SetInt("level", 8);
        Assert.Equal(8, store.GetInt("level"));

        Assert.Equal(new[] { "level", "one", "volume", "UserData", "missing" }, store.Values.Select(v => v.Key));
        var replay = StartRecordStore.Restore(store.Values);
        Assert.Equal(7, replay.GetInt("level"));
        Assert.Equal(1, replay.GetInt("one", 5));
        Assert.Equal(1f, replay.GetFloat("volume", 2f));
        Assert.Equal("{\"Gold\":12}", replay.GetString("UserData"));
        Assert.False(replay.HasKey("missing"));
        Assert.False(replay.HasKey("written"));
        // The player's save is the run's own business; the replay's store is apart from it.
        replay.SetInt("level", 99);
        Assert.Equal(8, save.GetInt("level"));
    }

    [Fact]
    public void ARecordedRunStillSavesToTheDisk()
    {
        using var folder = new TempFolder();
        var paths = new DataPaths(folder.Path);
        using var file = new FileSettingsStore(paths, new Log());
        var store = new StartRecordStore(file);
        store.SetInt("gold", 5);
        store.Commit();
        store.Flush();
        // On the disk while the store is still open: the recording passed the frame's save on.
        Assert.Contains("\"gold\"", File.ReadAllText(folder.File("settings.json")));
    }
}
