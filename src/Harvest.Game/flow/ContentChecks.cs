using System.Text.Json;

namespace Harvest.Flow;

/// <summary>The checks the content files' readers share, each refusal one line that names the file
/// (and the entry, in <c>where</c>).</summary>
public static class ContentChecks
{
    /// <summary>The one list of a file that is an object holding nothing else: <paramref name="list"/>;
    /// <paramref name="holder"/> names the file in refusals ("the catalogue").</summary>
    /// <exception cref="ContentException">The root is not such an object.</exception>
    public static JsonElement.ArrayEnumerator OnlyList(JsonElement root, string file, string list, string holder)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{file}: {holder} must be an object with a \"{list}\" list, not {ContentFile.Kind(root)}");
        foreach (var property in ContentFile.Properties(root, file))
            if (property.Name != list)
                throw new ContentException($"{file}: unknown field \"{property.Name}\" ({holder} holds only \"{list}\")");
        if (!root.TryGetProperty(list, out var entries))
            throw new ContentException($"{file}: {holder} has no \"{list}\" list");
        if (entries.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{file}: \"{list}\" must be a list of entries, not {ContentFile.Kind(entries)}");
        return entries.EnumerateArray();
    }

    /// <summary>The text of <paramref name="field"/> in <paramref name="element"/>, which must be there
    /// and not blank.</summary>
    /// <exception cref="ContentException">The field is missing, not a text, or blank.</exception>
    public static string RequiredText(JsonElement element, string field, string where)
    {
        if (!element.TryGetProperty(field, out var value))
            throw new ContentException($"{where}: \"{field}\" is missing");
        if (value.ValueKind != JsonValueKind.String)
            throw new ContentException($"{where}: \"{field}\" must be a text, not {ContentFile.Kind(value)}");
        var text = value.GetString()!;
        if (text.Trim().Length == 0)
            throw new ContentException($"{where}: \"{field}\" is empty");
        return text;
    }
}
