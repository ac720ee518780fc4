using System.Globalization;
using System.Text;

namespace Pushbound.Services.Names;

/// <summary>
/// The key two display names share when a reader could take one for the other: the same letters in other
/// cases, look-alike letters of other scripts ("Аlpha" in Cyrillic beside "Alpha"), digits that pass for letters
/// ("B0B" beside "BOB"), other spaces. It is the confusable skeleton of the lower-case name (every character of
/// its decomposed form replaced by the prototype of <c>confusables.txt</c>) taken in lower case and reduced once
/// more, with runs of spaces made one.
/// </summary>
public static class NameKey
{
    private static readonly Lazy<Dictionary<int, string>> Prototypes = new(Load);

    public static string Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string once = Skeleton(name.ToLowerInvariant()).ToLowerInvariant();
        return CollapseSpaces(Skeleton(once));
    }

    /// <summary>The confusable skeleton of <paramref name="text"/>: decomposed, each character replaced by its prototype, decomposed again.</summary>
    public static string Skeleton(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Dictionary<int, string> prototypes = Prototypes.Value;
        var mapped = new StringBuilder(text.Length);
        foreach (Rune rune in text.Normalize(NormalizationForm.FormD).EnumerateRunes())
        {
            if (prototypes.TryGetValue(rune.Value, out string? prototype))
            {
                mapped.Append(prototype);
            }
            else
            {
                mapped.Append(rune.ToString());
            }
        }
        return mapped.ToString().Normalize(NormalizationForm.FormD);
    }

    private static string CollapseSpaces(string text)
    {
        var collapsed = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c != ' ' || collapsed.Length == 0 || collapsed[^1] != ' ')
            {
                collapsed.Append(c);
            }
        }
        return collapsed.ToString();
    }

    private static Dictionary<int, string> Load()
    {
        using Stream stream = typeof(NameKey).Assembly.GetManifestResourceStream("Pushbound.Services.Names.confusables.txt")
            ?? throw new InvalidOperationException("The confusables table is missing from the build.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var prototypes = new Dictionary<int, string>();
        while (reader.ReadLine() is string line)
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            int semicolon = line.IndexOf(';', StringComparison.Ordinal);
            int source = int.Parse(line.AsSpan(0, semicolon).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var target = new StringBuilder();
            foreach (string point in line[(semicolon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                target.Append(char.ConvertFromUtf32(int.Parse(point, NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
            }
            prototypes[source] = target.ToString();
        }
        return prototypes;
    }
}
