/*
 * Sums up a series of numbers as its extremes and mean in one culture-independent phrase, or a
 * dash when there are none.
 */
using System.Globalization;

namespace Pushbound.Commands;

/// <summary>"lowest to highest, mean m" for the summary tables.</summary>
public static class FigureRange
{
    public static string Of(IEnumerable<double> values, string format)
    {
        // Copied once, so the source is not enumerated again for each aggregate.
        double[] all = [.. values];
        if (all.Length == 0)
        {
            return "-";
        }
        // The format applies to the extremes only: 1, 2 and 4 with "F0" give "1 to 4, mean 2.3".
        return string.Create(CultureInfo.InvariantCulture, $"{all.Min().ToString(format, CultureInfo.InvariantCulture)} to {all.Max().ToString(format, CultureInfo.InvariantCulture)}, mean {all.Average():F1}");
    }
}
