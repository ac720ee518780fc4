using System.CommandLine.Parsing;
using System.Globalization;

namespace Pushbound.Commands;

/// <summary>Reads a memory size option: a whole number of bytes, or one with K, M or G (powers of 1024) after it.</summary>
public static class MemorySize
{
    /// <summary>The smallest budget taken: 1 MiB.</summary>
    public const long Min = 1L << 20;

    /// <summary>The largest budget taken: 1 TiB.</summary>
    public const long Max = 1L << 40;

    public static long Parse(ArgumentResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (TryParse(text, out long bytes) && bytes is >= Min and <= Max)
        {
            return bytes;
        }
        result.AddError($"--memory must be a size from 1M to 1024G, in bytes or with K, M or G after the number (for example 512M), not '{text}'.");
        return 0;
    }

    public static bool TryParse(string text, out long bytes)
    {
        ArgumentNullException.ThrowIfNull(text);
        bytes = 0;
        string trimmed = text.Trim();
        if (trimmed.EndsWith('B') || trimmed.EndsWith('b'))
        {
            trimmed = trimmed[..^1];
        }
        int shift = trimmed.Length == 0 ? 0 : char.ToUpperInvariant(trimmed[^1]) switch
        {
            'K' => 10,
            'M' => 20,
            'G' => 30,
            _ => 0,
        };
        string number = shift == 0 ? trimmed : trimmed[..^1];
        if (!long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long value) || value > (Max >> shift))
        {
            return false;
        }
        bytes = value << shift;
        return true;
    }
}
