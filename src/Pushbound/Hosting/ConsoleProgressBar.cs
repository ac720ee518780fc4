using System.Globalization;

namespace Pushbound.Hosting;

/// <summary>
/// A progress bar on the console for work that runs beside the game: redrawn in place on a terminal, one line per
/// step when the output goes to a file or a pipe. Safe to call from any thread.
/// </summary>
public sealed class ConsoleProgressBar
{
    private const int Width = 24;

    private readonly TextWriter output;
    private readonly string caption;
    private readonly bool inPlace;
    private readonly Lock gate = new();

    public ConsoleProgressBar(TextWriter output, string caption, bool inPlace)
    {
        ArgumentNullException.ThrowIfNull(output);
        this.output = output;
        this.caption = caption;
        this.inPlace = inPlace;
    }

    /// <summary>Shows <paramref name="done"/> of <paramref name="total"/>; the last step ends the line.</summary>
    public void Report(int done, int total)
    {
        if (total <= 0)
        {
            return;
        }
        done = Math.Clamp(done, 0, total);
        int filled = done * Width / total;
        string bar = string.Create(CultureInfo.InvariantCulture,
            $"{caption} [{new string('#', filled)}{new string('-', Width - filled)}] {done}/{total}");
        lock (gate)
        {
            if (inPlace)
            {
                output.Write('\r' + bar);
                if (done == total)
                {
                    output.WriteLine();
                }
            }
            else
            {
                output.WriteLine(bar);
            }
            output.Flush();
        }
    }
}
