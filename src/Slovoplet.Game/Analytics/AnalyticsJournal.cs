using System.Globalization;
using System.Text;
using Slovoplet.Engine;
using Slovoplet.Engine.Storage;

namespace Slovoplet.Game.Analytics;

/// <summary>
/// The analytics service of this game: a local journal, analytics.jsonl in the data folder, one
/// JSON object a line (time, event, parameters). Nothing leaves the machine. When the journal
/// passes its size cap it becomes the one older file and a new journal begins.
/// </summary>
public sealed class AnalyticsJournal(string dataFolder, LocalClock clock)
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.1.jsonl";
    public const long MaxBytes = 1 << 20;

    // Set once a write failed, so the warning is logged once per run of the game.
    private bool failed;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    public void Activate(bool keyIsSet, bool isUpdate) =>
        Write("activation", new Dictionary<string, object> { ["apiKeySet"] = keyIsSet, ["firstActivationAsUpdate"] = isUpdate });

    public void ReportEvent(string name) => Write(name, null);

    public void ReportRevenue(double amount, string currency) =>
        Write("ad_revenue", new Dictionary<string, object> { ["amount"] = amount, ["currency"] = currency });

    private void Write(string name, Dictionary<string, object>? parameters)
    {
        if (failed) return;
        var line = StoredJson.Write(new Dictionary<string, object>
        {
            ["time"] = clock.Now.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture),
            ["event"] = name,
            ["params"] = parameters ?? new Dictionary<string, object>(),
        });
        try
        {
            var path = PathIn(dataFolder);
            // The journal is a file of the data folder, never what a link in its place points at.
            DataFiles.RemoveLink(path);
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length >= MaxBytes)
            {
                File.Move(path, Path.Combine(info.DirectoryName!, OlderFileName), overwrite: true);
            }
            using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            // A line cut short by a crash must not swallow the next one.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            stream.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warning($"The analytics journal cannot be written, it is left off for this run: {e.Message}");
        }
    }
}
