/*
 * Checks that the command line turns --autosave-frames into a text setting override, and that a
 * bad value yields no parsed line.
 */
using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>The development option that makes a run save every few frames, for the kill tests.</summary>
public sealed class AutosaveOptionTests
{
    [Fact]
    public void The_option_becomes_the_frames_setting_and_is_in_the_usage()
    {
        var line = CommandLine.Parse(["--headless", "--autosave-frames", "3"], out string? error);

        Assert.Null(error);
        Assert.Equal("3", line!.SettingOverrides[Autosave.FramesSetting]);
        Assert.Contains("--autosave-frames N", CommandLine.Usage);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("often")]
    public void Anything_but_a_positive_whole_number_is_refused(string value)
    {
        // Zero, a negative number and a word all share one message, and Parse reports it through
        // the out parameter instead of throwing.
        Assert.Null(CommandLine.Parse(["--autosave-frames", value], out string? error));
        Assert.Equal("--autosave-frames needs a positive whole number", error);
    }
}
