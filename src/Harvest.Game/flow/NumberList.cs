using System.Globalization;

namespace Harvest.Flow;

/// <summary>
/// The catalogue's number lists: decimal integers with an optional sign, separated by commas, blanks
/// around an item allowed, empty items dropped ("1,,2" holds 1 and 2; "" holds nothing).
/// </summary>
public static class NumberList
{
    /// <summary>The values of <paramref name="text"/>; an item that is not an integer throws
    /// <see cref="FormatException"/> naming it (the catalogue's check refuses such items first).</summary>
    public static IReadOnlyList<int> Parse(string? text)
    {
        var values = new List<int>();
        var index = 0;
        foreach (var item in Items(text))
        {
            index++;
            if (!TryParseItem(item, out var value))
                throw new FormatException($"item {index} \"{item.Trim()}\" of \"{text}\" is not an integer");
            values.Add(value);
        }
        return values;
    }

    /// <summary>The non-empty items of <paramref name="text"/>, as written (blanks kept).</summary>
    public static IEnumerable<string> Items(string? text)
    {
        if (string.IsNullOrEmpty(text)) yield break;
        foreach (var item in text.Split(','))
            if (item.Trim().Length > 0) yield return item;
    }

    /// <summary>One item: a decimal integer with an optional sign and blanks around it.</summary>
    public static bool TryParseItem(string item, out int value) =>
        int.TryParse(item.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
