using Slovoplet.Game.Ads.House;

namespace Slovoplet.Desktop.Tests;

/// <summary>The --ads option: the three modes by name, in any letter case (bad ones: the command-line cases).</summary>
public sealed class AdsOptionTests
{
    [Theory]
    [InlineData(new string[0], HouseAdMode.Normal)]
    [InlineData(new[] { "--ads", "none" }, HouseAdMode.None)]
    [InlineData(new[] { "--ads", "Flaky" }, HouseAdMode.Flaky)]
    [InlineData(new[] { "--ads", "normal", "--data-dir", "somewhere" }, HouseAdMode.Normal)]
    public void A_mode_is_read_by_its_name(string[] args, HouseAdMode expected) =>
        Assert.Equal(expected, CommandLine.Parse(args).Ads);
}
