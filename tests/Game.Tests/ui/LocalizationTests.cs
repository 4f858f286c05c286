/*
 * Covers the texts from the system locale to the drawn label. Some tests open real scenes and
 * compare their labels with the loaded table, one reads the shipped JSON directly, and others feed
 * small tables to LocalizationTable.Read to see what it rejects and what it only reports as a gap.
 * The fitting tests build a single label in a bare GameRuntime and check how far LocalizationText
 * shrinks its font, with SmallestScale as the floor.
 */
using System.Reflection;
using System.Text.Json;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.ui;

[Collection(GameStateCollection.Name)]
public sealed class LocalizationTests
{
    /// <summary>
    /// Only the language part of the locale counts: de_AT and de_DE both give de, and zh_CN and
    /// zh_TW share zh. A language without a column, the C locale and an empty name end at English.
    /// </summary>
    [Theory]
    [InlineData("ar_EG.UTF-8", "ar")]
    [InlineData("fr_FR.UTF-8", "fr")]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de_AT", "de")]
    [InlineData("it_IT.UTF-8", "it")]
    [InlineData("ja_JP.UTF-8", "ja")]
    [InlineData("ko_KR.UTF-8", "ko")]
    [InlineData("pt_BR.UTF-8", "pt")]
    [InlineData("ru_RU.UTF-8", "ru")]
    [InlineData("es_MX.UTF-8", "es")]
    [InlineData("th_TH.UTF-8", "th")]
    [InlineData("vi_VN.UTF-8", "vi")]
    [InlineData("hi_IN", "hi")]
    [InlineData("zh_CN.UTF-8", "zh")]
    [InlineData("zh_TW.UTF-8", "zh")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("nl_NL.UTF-8", "en")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("", "en")]
    public void TheSystemLanguagePicksTheColumnEveryLabelShows(string locale, string column)
    {
        // The lookup answers for LANG alone and gives null for other names, so the language of the
        // machine running the test has no influence.
        var fx = new SceneFixture(systemLanguage: SystemLocale.Language(name => name == "LANG" ? locale : null, null));
        fx.Open("startup");
        fx.Open("gameplay");
        fx.Runtime.Step();

        Assert.Equal(column, Localization.LanguageOf(fx.Runtime));
        var ui = UIManager.Instance;
        var tap = ui.tut.FindChild("Text")!.FindChild("Text")!.GetComponent<Text>()!;
        // The expected text is read from the table by column, so a reworded translation does not
        // break the test, but a label using the wrong column does.
        Assert.Equal(Localization.Table.Row(TextKeys.TapToPlay)!.Field(column), tap.Value);
        Assert.Equal(Localization.Format(column, TextKeys.LevelCaption, 1), ui.mainMenuScreen.currentLevel.Value);
        // The texts the code writes while playing follow the same language.
        Assert.Equal(Localization.Format(column, TextKeys.UpgradeLevel, 1), ui.mainMenuScreen.atkUpgrade.lv!.Value);
    }

    [Fact]
    public void EveryTextTheGameShowsHasARowWrittenInEveryLanguage()
    {
        // Read as written: the loaded table fills a missing language with English, which would hide the gap.
        var file = Path.Combine(DataFixture.ShippedContent, LocalizationTable.DefaultFile);
        var rows = JsonSerializer.Deserialize<List<Dictionary<string, string>>>(File.ReadAllText(file))!;
        // ToDictionary throws on a repeated key and the indexer on a row without one, so either
        // fault in the shipped file fails here.
        var byKey = rows.ToDictionary(r => r["key"]);
        var missing = new List<string>();
        foreach (var key in TextKeys.All)
        {
            // A key with no row is noted once by its name, while a blank or absent language is
            // noted as key.language. Collecting them lets one failure list the whole gap.
            if (!byKey.TryGetValue(key, out var row)) { missing.Add(key); continue; }
            foreach (var language in LocalizationData.Languages)
                if (!row.TryGetValue(language, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add(key + "." + language);
        }
        Assert.Empty(missing);

        // A constant left out of the list would escape both this test and the start-up's check.
        var constants = typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        // Both sides are sorted, so the order of the list is free, but a constant missing from it
        // or listed twice fails.
        Assert.Equal(constants.Order(), TextKeys.All.Order());

        // Every localized label of every scene found its row; none shows a key made up on the spot.
        var fx = new SceneFixture();
        var labels = new List<LocalizationText>();
        foreach (var scene in new[] { "startup", "loading", "gameplay", "special", "canon" })
        {
            fx.Open(scene);
            var found = new List<LocalizationText>();
            fx.Runtime.World.FindComponents(found, includeInactive: true);
            // Guards the later checks, which would pass on nothing if a scene yielded no labels.
            // Inactive objects are searched too, so labels on hidden panels count.
            Assert.NotEmpty(found);
            labels.AddRange(found);
        }
        // (Labels the code writes carry one without a row, only to be fitted.)
        var keyed = labels.Where(l => l.textData != null).ToList();
        Assert.NotEmpty(keyed);
        // Same compares references: the label must hold the table's own row, and an equal copy
        // would fail.
        Assert.All(keyed, l => Assert.Same(Localization.Table.Row(l.textData!.key), l.textData));
    }

    [Theory]
    [InlineData("""[{"key": "a", "de": "Hallo"}]""", "row 0, en: key \"a\" has no English text")]
    [InlineData("""[{"key": "a", "en": "Hi"}, {"key": "a", "en": "Hello"}]""", "row 1, key: key \"a\" is already given in row 0")]
    [InlineData("""[{"en": "Hi"}, {"key": "a", "en": "Hi"}]""", "row 0, key: the row has no key")]
    [InlineData("""[{"key": "a", "en": "Hi"}]""", "texts.json: key \"b\" is shown by the game but has no row")]
    public void ABrokenTextsTableStopsTheStartUpNamingThePlace(string json, string problem)
    {
        // Keys a and b are both required, and no case has a row for b. Several problems may
        // therefore be reported at once, and the test looks for the expected one among them.
        var e = Assert.Throws<ContentException>(() => LocalizationTable.Read(json, new[] { "a", "b" }));
        Assert.Contains(e.Problems, p => p.ToString().Contains(problem));
    }

    /// <summary>
    /// The expected scale is a factor on the authored size of 40. Zero is a marker for a size
    /// strictly between the floor and full size.
    /// </summary>
    [Theory]
    [InlineData("Short line.", 1f)]
    [InlineData("A line long enough to need three lines at full size.", 0f)]
    [InlineData("Far too many words for this little box, however small its letters are drawn in the end.", LocalizationText.SmallestScale)]
    public void AWrappedLabelWithMoreLinesThanItsBoxHoldsIsDrawnSmaller(string caption, float expectedScale)
    {
        var rt = new GameRuntime();
        var box = rt.UI.CreateElement("Box", rt.UI.CreateCanvas("Canvas").Owner);
        box.SizeDelta = new System.Numerics.Vector2(400, 100); // two lines of 40
        var label = box.Owner.AddComponent(new Text { FontSize = 40f, Wrap = true });
        box.Owner.AddComponent(new LocalizationText());
        rt.Step();
        LocalizationText.Show(label, caption);

        if (expectedScale > 0f) Assert.Equal(40f * expectedScale, label.FontSize, 3);
        else
        {
            // The 0.01 and the 39.9 shut out both ends, so neither an unshrunk label nor one
            // dropped straight to the floor passes. The next check proves the lines then fit the
            // height of 100.
            Assert.InRange(label.FontSize, 40f * LocalizationText.SmallestScale + 0.01f, 39.9f);
            Assert.True(label.LineCount * rt.UI.TextMeasurer.LineHeight(label.FontSize) <= 100f);
        }
    }

    [Fact]
    public void ALanguageARowLacksShowsTheEnglishTextAndIsReportedAsAGap()
    {
        // German is given, French is present but empty, and the other languages are absent. Empty
        // and absent both count as gaps, which leaves English and German as the two subtracted
        // from the count below.
        var table = LocalizationTable.Read("""[{"key": "a", "en": "Hi", "de": "Hallo", "fr": ""}]""", new[] { "a" });

        Assert.Equal("Hallo", table.Row("a")!.Text("de"));
        Assert.Equal("Hi", table.Row("a")!.Text("fr"));
        Assert.Equal("Hi", table.Row("a")!.Text("xx"));
        Assert.Contains(table.Gaps, g => g.ToString() == "tables/texts.json, row 0, fr: key \"a\" has no text in this language, so it shows the English one");
        Assert.DoesNotContain(table.Gaps, g => g.Member == "de");
        Assert.Equal(LocalizationData.Languages.Length - 2, table.Gaps.Count);
    }

    [Theory]
    [InlineData("GO", 40f, false)]
    [InlineData("A MUCH LONGER CAPTION", 40f * LocalizationText.SmallestScale, false)]
    [InlineData("LOS GEHTS", 0f, false)] // somewhere between: shrunk until it fits exactly
    // The same for a text the code writes, after a longer one: the size comes back from the authored one, not the last.
    [InlineData("GO", 40f, true)]
    [InlineData("LOS GEHTS", 0f, true)]
    public void ALabelWiderThanItsBoxInItsLanguageIsDrawnSmallerDownToAFloor(string caption, float expectedSize, bool written)
    {
        // With German as the system language, the row's de text must be picked; its English text
        // is "?", so a wrong pick shows up in the caption check.
        var rt = new GameRuntime(new RuntimeOptions { SystemLanguage = "de" });
        var box = rt.UI.CreateElement("Box", rt.UI.CreateCanvas("Canvas").Owner);
        box.SizeDelta = new System.Numerics.Vector2(150, 60);
        var label = box.Owner.AddComponent(new Text { FontSize = 40f, Wrap = false });
        if (written)
        {
            box.Owner.AddComponent(new LocalizationText());
            rt.Step();
            // The long caption drives the font down to the floor first. If the next fit began from
            // that size, GO would stay small instead of returning to 40.
            LocalizationText.Show(label, "A MUCH LONGER CAPTION");
            LocalizationText.Show(label, caption);
        }
        else
        {
            box.Owner.AddComponent(new LocalizationText { textData = new LocalizationData { key = "k", en = "?", de = caption } });
            rt.Step();
        }

        Assert.Equal(caption, label.Value);
        if (expectedSize > 0f) Assert.Equal(expectedSize, label.FontSize, 3);
        else
        {
            Assert.InRange(label.FontSize, 40f * LocalizationText.SmallestScale, 39.9f);
            // The text must nearly fill the 150 wide box: under 149 it was shrunk more than
            // needed, and the extra 0.01 allows for float rounding.
            Assert.InRange(label.PreferredSize.X, 149f, 150.01f);
        }
    }
}
