using System.Globalization;
using System.Text;
using Pushbound.Services.Api;
using Pushbound.Services.Names;

namespace Pushbound.Services;

/// <summary>
/// What a display name must be: trimmed, 3 to 25 characters as a reader counts them (a letter with its accents
/// is one), at most two accents on any one character, no control characters, at least one visible letter or
/// digit; unique per title among names that read alike (<see cref="NameKey"/>).
/// </summary>
public static class DisplayNameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 25;
    public const int MaxMarksPerCharacter = 2;

    /// <summary>The trimmed name, or a refusal saying what is wrong with it.</summary>
    /// <exception cref="ServiceException">The name breaks the rule.</exception>
    public static string Check(string? name)
    {
        string trimmed = (name ?? "").Trim();
        foreach (char c in trimmed)
        {
            UnicodeCategory category = char.GetUnicodeCategory(c);
            if (char.IsControl(c) || category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                throw Refusal("A name cannot hold control characters.");
            }
        }
        int length = 0;
        bool visible = false;
        TextElementEnumerator elements = StringInfo.GetTextElementEnumerator(trimmed.Normalize(NormalizationForm.FormD));
        while (elements.MoveNext())
        {
            if (++length > MaxLength)
            {
                throw Refusal($"A name can have at most {MaxLength} characters.");
            }
            int marks = 0;
            foreach (Rune rune in elements.GetTextElement().EnumerateRunes())
            {
                UnicodeCategory category = Rune.GetUnicodeCategory(rune);
                if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark)
                {
                    if (++marks > MaxMarksPerCharacter)
                    {
                        throw Refusal($"A name can have at most {MaxMarksPerCharacter} accents on one character.");
                    }
                }
                else if ((Rune.IsLetterOrDigit(rune) || Rune.IsNumber(rune)) && !IsBlankLetter(rune))
                {
                    visible = true;
                }
            }
        }
        if (length < MinLength)
        {
            throw Refusal($"A name needs at least {MinLength} characters.");
        }
        if (!visible)
        {
            throw Refusal("A name needs at least one visible letter or digit.");
        }
        return trimmed;
    }

    /// <summary>The key two names share when a reader could take one for the other.</summary>
    public static string Key(string trimmedName) => NameKey.Of(trimmedName);

    // The Hangul fillers are letters that draw nothing.
    private static bool IsBlankLetter(Rune rune) => rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0;

    private static ServiceException Refusal(string message) => new(ServiceErrorCode.InvalidName, message);
}
