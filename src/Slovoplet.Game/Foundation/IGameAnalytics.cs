namespace Slovoplet.Game.Foundation;

/// <summary>What the game reports for analytics.</summary>
public interface IGameAnalytics
{
    /// <summary>A level was won (its number, from 1); milestone levels are reported the first time.</summary>
    void OnLevelEnd(int levelNumber);

    /// <summary>An ad impression's data, reported as revenue.</summary>
    void ReportAdRevenue(string rawData);

    /// <summary>A named moment of play, without parameters.</summary>
    void ReportEvent(string name);

    /// <summary>Reports nothing.</summary>
    public static readonly IGameAnalytics None = new NoAnalytics();

    private sealed class NoAnalytics : IGameAnalytics
    {
        public void OnLevelEnd(int levelNumber) { }
        public void ReportAdRevenue(string rawData) { }
        public void ReportEvent(string name) { }
    }
}
