using System.Globalization;
using Pushbound.Services.Api;

namespace Pushbound.Services;

/// <summary>What a display name must be: trimmed, 3 to 25 characters, no control characters; unique per title ignoring case.</summary>
public static class DisplayNameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 25;

    /// <summary>The trimmed name, or a refusal saying what is wrong with it.</summary>
    /// <exception cref="ServiceException">The name breaks the rule.</exception>
    public static string Check(string? name)
    {
        string trimmed = (name ?? "").Trim();
        var info = new StringInfo(trimmed);
        if (info.LengthInTextElements < MinLength)
        {
            throw new ServiceException(ServiceErrorCode.InvalidName, $"A name needs at least {MinLength} characters.");
        }
        if (info.LengthInTextElements > MaxLength)
        {
            throw new ServiceException(ServiceErrorCode.InvalidName, $"A name can have at most {MaxLength} characters.");
        }
        foreach (char c in trimmed)
        {
            UnicodeCategory category = char.GetUnicodeCategory(c);
            if (char.IsControl(c) || category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                throw new ServiceException(ServiceErrorCode.InvalidName, "A name cannot hold control characters.");
            }
        }
        return trimmed;
    }

    /// <summary>The key two names share when they differ only in letter case.</summary>
    public static string Key(string trimmedName) => trimmedName.Normalize().ToUpperInvariant();
}
