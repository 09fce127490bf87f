/*
 * Checks that LaunchOptions.Parse fills in the options it is given and rejects bad or conflicting
 * arguments with an ArgumentException. Each test parses its own array, so none depends on another.
 * Several compare the whole message, so rewording one in the parser means changing it here too.
 */
using Korvel.Launcher;
using Xunit;

namespace Korvel.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var o = LaunchOptions.Parse(new[] { "--frames", "30", "--screenshot", "a.png", "--at", "1.5", "--data-dir", "d",
                                            "--level", "Rope_1", "--backend", "http://127.0.0.1:5000", "--debug" });
        Assert.Equal((30, "a.png", 1.5f, "d", "Rope_1", "http://127.0.0.1:5000", true),
            (o.Frames, o.ScreenshotPath, o.ScreenshotAt, o.DataDir, o.Level, o.BackendUrl, o.Debug));
        // Parsed separately because --headless cannot be combined with the --screenshot used
        // above.
        Assert.True(LaunchOptions.Parse(new[] { "--headless", "--offline" }) is { Headless: true, Offline: true });
    }

    /// <summary>
    /// A null value leaves the option as the only argument, so --level finds nothing after it. Zero
    /// frames is refused just like text.
    /// </summary>
    [Theory]
    [InlineData("--frames", "lots", "--frames needs a whole number above 0.")]
    [InlineData("--frames", "0", "--frames needs a whole number above 0.")]
    [InlineData("--at", "-1", "--at needs a number of seconds.")]
    [InlineData("--backend", "ftp://x", "--backend needs an http or https address.")]
    [InlineData("--level", null, "--level needs a value.")]
    [InlineData("--wat", null, "Unknown option --wat.")]
    public void BadArgumentsSayWhatIsWrong(string option, string? value, string message)
    {
        var args = value == null ? new[] { option } : new[] { option, value };
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(args)).Message);
    }

    /// <summary>
    /// Without --unpaced, a headless run leaves Unpaced false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "60" }, false)]
    [InlineData(new[] { "--headless", "--frames", "60", "--unpaced" }, true)]
    public void HeadlessRunsArePacedUnlessAskedNot(string[] args, bool unpaced)
        => Assert.Equal(unpaced, LaunchOptions.Parse(args).Unpaced);

    [Fact]
    public void UnpacedNeedsAHeadlessRun()
        => Assert.Equal("--unpaced is for headless runs; add --headless.",
            Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(new[] { "--unpaced" })).Message);

    /// <summary>
    /// Only the exception type is checked here, so the wording of this message is free to change.
    /// </summary>
    [Fact]
    public void AScreenshotNeedsTheWindow()
        => Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(new[] { "--headless", "--screenshot", "x.png" }));
}
