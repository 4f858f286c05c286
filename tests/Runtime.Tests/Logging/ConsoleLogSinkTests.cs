/*
 * Sends one message per level through a console sink that writes to two string writers, then
 * checks the bracketed prefix and which of the two received the line; the other must stay empty.
 */
namespace Tallyrun.Runtime.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Debug, "[DEBUG] m", false)]
    [InlineData(LogLevel.Info, "[INFO] m", false)]
    [InlineData(LogLevel.Warning, "[WARN] m", false)]
    [InlineData(LogLevel.Error, "[ERROR] m", true)]
    public void EachMessageIsOnePrefixedLineAndOnlyErrorsGoToTheErrorStream(LogLevel level, string expected, bool toError)
    {
        // A fixed newline keeps the expected text the same on platforms whose default is "\r\n".
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };

        new ConsoleLogSink(output, error).Write(level, "m");

        Assert.Equal(toError ? "" : expected + "\n", output.ToString());
        Assert.Equal(toError ? expected + "\n" : "", error.ToString());
    }
}
