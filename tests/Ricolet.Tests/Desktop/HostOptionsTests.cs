using Ricolet.Desktop.Hosting;

namespace Ricolet.Tests.Desktop;

public sealed class HostOptionsTests
{
    [Fact]
    public void Both_options_parse_in_any_order_and_none_means_run_until_closed()
    {
        var options = HostOptions.Parse(["--screenshot", "out/f.png", "--exit-after", "6.5"], out var error);
        Assert.Null(error);
        Assert.Equal(new HostOptions(6.5, "out/f.png"), options);

        Assert.Equal(new HostOptions(), HostOptions.Parse([], out _));
        Assert.Equal("log/frames.tsv", HostOptions.Parse(["--frame-log", "log/frames.tsv"], out _)!.FrameLogPath);
        Assert.True(HostOptions.Parse(["--help"], out _)!.ShowHelp);
        Assert.Contains("--exit-after", HostOptions.Usage);
    }

    [Theory]
    [InlineData("--exit-after")]
    [InlineData("--exit-after", "--screenshot", "f.png")]
    [InlineData("--exit-after", "0")]
    [InlineData("--exit-after", "-3")]
    [InlineData("--exit-after", "NaN")]
    [InlineData("--exit-after", "6,5")]
    [InlineData("--screenshot")]
    [InlineData("--frame-log")]
    [InlineData("--fullscreen")]
    public void A_missing_or_bad_value_or_an_unknown_option_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
