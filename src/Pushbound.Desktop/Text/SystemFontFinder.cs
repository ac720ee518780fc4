using System.ComponentModel;
using System.Diagnostics;

namespace Pushbound.Desktop.Text;

/// <summary>Finds scalable system fonts through fontconfig's <c>fc-match</c>.</summary>
public static class SystemFontFinder
{
    /// <summary>The bold and regular sans-serif font files; either is null when fontconfig offers no scalable font.</summary>
    public static (string? Bold, string? Regular) FindSans()
    {
        string? regular = Match("sans-serif");
        string? bold = Match("sans-serif:bold") ?? regular;
        return (bold, regular ?? bold);
    }

    /// <summary>The file fontconfig picks for a pattern, if it is a font file raylib can load.</summary>
    public static string? Match(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using Process? process = Process.Start(start);
            if (process == null)
            {
                return null;
            }
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(5000) || process.ExitCode != 0)
            {
                return null;
            }
            return IsScalable(file) && File.Exists(file) ? file : null;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this machine.
            return null;
        }
    }

    private static bool IsScalable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
