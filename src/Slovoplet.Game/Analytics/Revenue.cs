using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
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

    public static void ReportAdRevenue(AnalyticsJournal journal, string rawData)
    {
        // Not ours to repair: an impression we cannot read is not reported.
        if (ReadRevenue(rawData) is { } amount) journal.ReportRevenue(amount, CURRENCY);
    }

    /// <summary>
    /// The impression's revenueUSD: 0 when it has none or is empty or null, null when it is not an object
    /// or the revenue is not a number. Read as tokens: the serializer's type machinery would cost
    /// the game some 10 MiB for one number.
    /// </summary>
    private static double? ReadRevenue(string rawData)
    {
        if (string.IsNullOrWhiteSpace(rawData)) return 0;
        JToken root;
        try { root = JToken.Parse(rawData); }
        catch (JsonException) { return null; }
        if (root.Type == JTokenType.Null) return 0;
        if (root is not JObject impression) return null;
        var revenue = impression[nameof(RevenueData.revenueUSD)];
        return revenue?.Type switch
        {
            null => 0,
            JTokenType.Integer or JTokenType.Float => (double)revenue,
            JTokenType.String when double.TryParse((string?)revenue, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => null,
        };
    }

    public static void ReportAdRevenue(AnalyticsJournal journal, RevenueData rawData)
    {
        journal.ReportRevenue(rawData.revenueUSD, CURRENCY);
        Log.Info($"GOT TEST REVENUE: {rawData.revenueUSD}");
    }
}
