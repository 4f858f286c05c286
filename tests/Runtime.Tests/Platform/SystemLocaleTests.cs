using System.Globalization;

namespace Tallyrun.Runtime.Tests.Platform;

public class SystemLocaleTests
{
    [Theory]
    // The C library's order: LC_ALL over LC_MESSAGES over LANG, an empty one counting as unset.
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "it_IT.UTF-8", "de")]
    [InlineData(null, "fr_FR.UTF-8", "it_IT.UTF-8", "fr")]
    [InlineData("", "", "it_IT.UTF-8", "it")]
    [InlineData(null, null, "zh_CN.UTF-8", "zh")]
    [InlineData(null, null, "pt-BR", "pt")]
    [InlineData(null, null, "hi_IN", "hi")]
    [InlineData(null, null, "sr_RS@latin", "sr")]
    [InlineData(null, null, "fil_PH.UTF-8", "fil")]
    [InlineData(null, null, "ES", "es")]
    // "C" and "POSIX" name no language, and a set LC_ALL wins even then.
    [InlineData("C", null, "de_DE.UTF-8", "")]
    [InlineData(null, null, "POSIX", "")]
    [InlineData(null, null, "C.UTF-8", "")]
    [InlineData(null, null, null, "")]
    public void TheLocaleVariablesNameTheLanguage(string? all, string? messages, string? lang, string expected)
    {
        string? Variable(string name) => name switch { "LC_ALL" => all, "LC_MESSAGES" => messages, "LANG" => lang, _ => null };
        Assert.Equal(expected, SystemLocale.Language(Variable, null));
    }

    [Fact]
    public void WithoutLocaleVariablesTheCultureAnswers()
    {
        Assert.Equal("ja", SystemLocale.Language(_ => null, "ja-JP"));
        // The invariant culture, which is all a build without culture data has, names no language.
        Assert.Equal("", SystemLocale.Language(_ => null, CultureInfo.InvariantCulture.Name));
        // A shell's LANG still wins over the culture.
        Assert.Equal("ko", SystemLocale.Language(n => n == "LANG" ? "ko_KR.UTF-8" : null, "de-DE"));
    }

    [Fact]
    public void ARuntimeKeepsTheLanguageItWasMadeWith()
    {
        Assert.Equal("", new GameRuntime().SystemLanguage);
        Assert.Equal("th", new GameRuntime(new RuntimeOptions { SystemLanguage = "th" }).SystemLanguage);
    }
}
