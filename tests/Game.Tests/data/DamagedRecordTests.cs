using System.Text;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

/// <summary>
/// Random and damaged record texts, from a seeded generator, given to the record's reader as "USER_DATA", with a
/// good or a damaged backup: each is loaded, or refused with a warning that says why and where the text went.
/// Nothing may throw. (Whether a loaded record's values are ones the game can play is a check of its own.)
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DamagedRecordTests
{
    private const int Cases = 400;

    private static readonly string[] Values =
    {
        "0", "-1", "1", "2147483647", "2147483648", "-2147483649", "9223372036854775808", "1.5", "1e3", "-0", "NaN",
        "\"5\"", "\"\"", "null", "true", "false", "[]", "[1,\"two\"]", "[null]", "{}", "{\"a\":1}", "\"\\ud800\"",
        "[" + string.Join(",", Enumerable.Range(0, 50)) + "]",
    };

    private static readonly string[] Members =
    {
        "CurrentLevel", "Gold", "CurrentEndgameID", "CurrentSkinId", "CurrentBossArmor", "UnlockedSkinIds", "tut",
        "CanUnlockSkinIds", "gold", "Unknown", "",
    };

    private static string Damage(Random random, string good)
    {
        switch (random.Next(6))
        {
            case 0:
                return good[..random.Next(good.Length)];
            case 1:
            {
                var chars = good.ToCharArray();
                for (int i = random.Next(1, 5); i > 0; i--) chars[random.Next(chars.Length)] = (char)random.Next(32, 0x3000);
                return new string(chars);
            }
            case 2:
            {
                // One member given a value of another kind, or out of any range.
                var text = new StringBuilder("{");
                for (int i = random.Next(1, 6); i > 0; i--)
                    text.Append('"').Append(Members[random.Next(Members.Length)]).Append("\":").Append(Values[random.Next(Values.Length)]).Append(',');
                text.Length--;
                return text.Append('}').ToString();
            }
            case 3:
            {
                var bytes = new byte[random.Next(0, 120)];
                random.NextBytes(bytes);
                return Encoding.UTF8.GetString(bytes);
            }
            case 4:
            {
                int depth = random.Next(50, 3000);
                return "{\"UnlockedSkinIds\":" + new string('[', depth) + new string(']', depth) + "}";
            }
            default:
                return Values[random.Next(Values.Length)];
        }
    }

    [Fact]
    public void EveryDamagedRecordIsLoadedOrRefusedWithAMessage()
    {
        var random = new Random(1231);
        var store = new MemorySettingsStore();
        var log = new MemoryLogSink();
        var manager = DataFixture.Create(DataFixture.Runtime(store, log: log));
        string good = DataFixture.Stored(manager);
        int refused = 0, recovered = 0;

        for (int n = 0; n < Cases; n++)
        {
            string text = Damage(random, good);
            var backup = new MemorySettingsStore();
            if (random.Next(2) == 0) backup.SetString(DataManager.UserDataKey, random.Next(2) == 0 ? good : Damage(random, good));
            store.Backup = backup;
            store.SetString(DataManager.UserDataKey, text);
            int linesBefore = log.Lines.Count;
            int asideBefore = store.SetAsideTexts.Count;

            manager.LoadUserData();

            string what = $"case {n}: {text}";
            var parsed = DataManager.ParseUserData(text, out var reason);
            Assert.NotNull(manager.userData);
            if (parsed != null || text.Length == 0) continue;

            refused++;
            Assert.False(string.IsNullOrEmpty(reason), what);
            var warning = Assert.Single(log.Lines.Skip(linesBefore), l => l.Level == LogLevel.Warning && l.Message.StartsWith("USER_DATA could not be read", StringComparison.Ordinal));
            Assert.Contains(reason, warning.Message);
            Assert.Equal(asideBefore + 1, store.SetAsideTexts.Count);
            Assert.Equal(text, store.SetAsideTexts[^1]);
            // The damaged text does not stay in the store: a good record, recovered or new, is there instead.
            Assert.NotNull(DataManager.ParseUserData(DataFixture.Stored(manager), out _));
            if (warning.Message.Contains("recovered from the backup")) recovered++;
        }
        // The generator must mostly make damage, and the backup must have been used, or the test shows little.
        Assert.InRange(refused, Cases / 2, Cases);
        Assert.InRange(recovered, 1, refused);
    }
}
