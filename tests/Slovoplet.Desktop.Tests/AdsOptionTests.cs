using Slovoplet.Game.Ads.House;

namespace Slovoplet.Desktop.Tests;

/// <summary>The --ads option: the three modes by name, anything else refused with the usage.</summary>
public sealed class AdsOptionTests
{
    [Theory]
    [InlineData(new string[0], HouseAdMode.Normal)]
    [InlineData(new[] { "--ads", "none" }, HouseAdMode.None)]
    [InlineData(new[] { "--ads", "Flaky" }, HouseAdMode.Flaky)]
    [InlineData(new[] { "--ads", "normal", "--data-dir", "somewhere" }, HouseAdMode.Normal)]
    public void A_mode_is_read_by_its_name(string[] args, HouseAdMode expected) =>
        Assert.Equal(expected, CommandLine.Parse(args).Ads);

    [Theory]
    [InlineData("--ads", "2")]
    [InlineData("--ads", "loud")]
    [InlineData("--ads")]
    public void Anything_else_is_refused(params string[] args) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));
}
