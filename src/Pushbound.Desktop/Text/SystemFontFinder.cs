using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Pushbound.Desktop.Text;

/// <summary>Finds scalable system fonts through fontconfig's <c>fc-match</c>.</summary>
public static class SystemFontFinder
{
    /// <summary>At most this many characters are asked for in one look-up.</summary>
    public const int MaxCharactersAsked = 64;

    /// <summary>The bold and regular sans-serif fonts; either is null when fontconfig offers no scalable font.</summary>
    public static (FontLocation? Bold, FontLocation? Regular) FindSans()
    {
        FontLocation? regular = Match("sans-serif");
        FontLocation? bold = Match("sans-serif:bold") ?? regular;
        return (bold, regular ?? bold);
    }

    /// <summary>
    /// The sans-serif font fontconfig picks for text holding these characters (it ranks fonts by how many of them
    /// they have before anything else), in bold when asked; null without fontconfig or a scalable font. The font may
    /// still lack some or all of them: its character map tells.
    /// </summary>
    public static FontLocation? MatchCovering(IEnumerable<int> codepoints, bool bold)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        string charset = string.Join(' ', codepoints.Where(c => c is > 0 and <= 0x10FFFF).Take(MaxCharactersAsked)
            .Select(c => c.ToString("x", CultureInfo.InvariantCulture)));
        if (charset.Length == 0)
        {
            return null;
        }
        return Match((bold ? "sans-serif:bold" : "sans-serif") + ":scalable=true:charset=" + charset);
    }

    /// <summary>The font fontconfig picks for a pattern, if it is a font file the game can load.</summary>
    public static FontLocation? Match(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}\n%{index}");
        start.ArgumentList.Add(pattern);
        try
        {
            using Process? process = Process.Start(start);
            if (process == null)
            {
                return null;
            }
            string[] lines = process.StandardOutput.ReadToEnd().Split('\n');
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(5000) || process.ExitCode != 0)
            {
                return null;
            }
            string file = lines[0].Trim();
            // The high bits name an instance of a variable font; the face is the low ones.
            int index = lines.Length > 1 && int.TryParse(lines[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i & 0xFFFF : 0;
            return IsScalable(file) && File.Exists(file) ? new FontLocation(file, index) : null;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this machine.
            return null;
        }
    }

    private static bool IsScalable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);
}
