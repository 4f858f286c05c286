using BenchmarkDotNet.Attributes;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// The game thread's part of a save on the file store: a frame's changes (a record of the player's size rewritten
/// from characters, an integer) and the hand-over at the end of the frame. The writer thread puts them on disk
/// meanwhile; when it is still busy, later frames are written together, as in the game.
/// </summary>
[MemoryDiagnoser]
public class SettingsSaveBenchmark
{
    private string folder = null!;
    private FileSettingsStore store = null!;
    private char[] record = null!;
    private int gold;

    [Params(1, 5)]
    public int ChangesPerFrame { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tallyrun-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = new FileSettingsStore(Path.Combine(folder, DataPaths.SettingsFileName), new Log());
        // As long as the player's record, with the quotes that need escaping in the file.
        record = string.Concat(Enumerable.Repeat("\"Gold\":123456,\"UnlockedSkinIds\":[0,1,2],", 16)).ToCharArray();
        store.SetInt("SOUND", 1);
        store.SetInt("VIBRATION", 1);
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < ChangesPerFrame; i++)
        {
            record[8] = (char)('0' + (++gold % 10));
            store.SetString("USER_DATA", record);
            store.SetInt("Gold", gold);
        }
        store.Commit();
    }
}
