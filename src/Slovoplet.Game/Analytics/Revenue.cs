using System.Globalization;
using System.Text.Json;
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
    /// or the revenue is not a number.
    /// </summary>
    private static double? ReadRevenue(string rawData)
    {
        if (string.IsNullOrWhiteSpace(rawData)) return 0;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(rawData); }
        catch (JsonException) { return null; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return 0;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty(nameof(RevenueData.revenueUSD), out var revenue)) return 0;
            return revenue.ValueKind switch
            {
                JsonValueKind.Number => revenue.GetDouble(),
                JsonValueKind.String when double.TryParse(revenue.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
                _ => null,
            };
        }
    }

    public static void ReportAdRevenue(AnalyticsJournal journal, RevenueData rawData)
    {
        journal.ReportRevenue(rawData.revenueUSD, CURRENCY);
        Log.Info($"GOT TEST REVENUE: {rawData.revenueUSD}");
    }
}
