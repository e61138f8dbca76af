namespace Slovoplet.LevelBuilder;

public interface IProgressSink
{
    void Report(string stage, long done, long total);
}

/// <summary>A one-line bar redrawn in place; safe to call from parallel loops.</summary>
public sealed class ProgressBar(TextWriter output, int width = 30) : IProgressSink
{
    private readonly Lock gate = new();
    private string stage = "";
    private int shownPercent = -1;

    public void Report(string stage, long done, long total)
    {
        var percent = total <= 0 ? 100 : (int)Math.Clamp(done * 100 / total, 0, 100);
        lock (gate)
        {
            if (stage != this.stage)
            {
                if (this.stage.Length > 0 && shownPercent >= 0)
                {
                    output.WriteLine();
                }

                this.stage = stage;
                shownPercent = -1;
            }

            // Redraw only when the number grows: parallel workers may report out of order,
            // and redrawing every call floods the terminal.
            if (percent <= shownPercent)
            {
                return;
            }

            shownPercent = percent;
            var filled = percent * width / 100;
            output.Write($"\r{stage,-12} [{new string('#', filled)}{new string('.', width - filled)}] {percent,3}%");
            output.Flush();
        }
    }

    public void Finish()
    {
        lock (gate)
        {
            if (shownPercent >= 0)
            {
                output.WriteLine();
                output.Flush();
            }

            stage = "";
            shownPercent = -1;
        }
    }
}
