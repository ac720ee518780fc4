namespace Pushbound.Puzzle.Files;

/// <summary>
/// The lines of a text, split at every LF (empty lines kept) without copying them: a line is handed out as a
/// span with its final CR removed. A byte-order mark at the start is no part of the first line.
/// </summary>
internal sealed class TextLines
{
    private readonly string text;
    private readonly List<int> starts;

    public TextLines(string text)
    {
        this.text = text;
        int first = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        starts = [first];
        for (int end = text.IndexOf('\n', first); end >= 0; end = text.IndexOf('\n', end + 1))
        {
            starts.Add(end + 1);
        }
    }

    public int Count => starts.Count;

    public ReadOnlySpan<char> this[int index]
    {
        get
        {
            int start = starts[index];
            int end = index + 1 < starts.Count ? starts[index + 1] - 1 : text.Length;
            ReadOnlySpan<char> line = text.AsSpan(start, end - start);
            return line.EndsWith('\r') ? line[..^1] : line;
        }
    }

    public static bool IsBlank(ReadOnlySpan<char> line) => line.IsWhiteSpace();
}
