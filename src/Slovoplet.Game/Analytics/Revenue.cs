using Newtonsoft.Json;
using Slovoplet.Engine;

namespace Slovoplet.Game.Analytics;

/// <summary>Turns an ad impression's data into a revenue report.</summary>
public static class Revenue
{
    public const string CURRENCY = "USD";

    public sealed class RevenueData
    {
        public double revenueUSD;
    }

    public static void ReportAdRevenue(string rawData)
    {
        RevenueData? data;
        try { data = JsonConvert.DeserializeObject<RevenueData>(rawData); }
        catch (JsonException)
        {
            // Not ours to repair: an impression we cannot read is not reported.
            return;
        }
        AnalyticsJournal.ReportRevenue(data?.revenueUSD ?? 0, CURRENCY);
    }

    public static void ReportAdRevenue(RevenueData rawData)
    {
        AnalyticsJournal.ReportRevenue(rawData.revenueUSD, CURRENCY);
        Log.Info($"GOT TEST REVENUE: {rawData.revenueUSD}");
    }
}
