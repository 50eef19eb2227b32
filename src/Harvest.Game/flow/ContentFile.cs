using System.Text.Json;

namespace Harvest.Flow;

/// <summary>What the readers of the content files share: reading the file and parsing its JSON, each
/// failure turned into one line that names the file.</summary>
public static class ContentFile
{
    /// <summary>The folder the game's content ships in, next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <exception cref="ContentException">The file cannot be read.</exception>
    public static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : "cannot be read: " + e.Message;
            throw new ContentException($"{path}: {why}", e);
        }
    }

    /// <exception cref="ContentException">The text is not JSON.</exception>
    public static JsonDocument ParseJson(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The reader counts lines and positions from 0.
            var at = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException($"{file}: not valid JSON{at}", e);
        }
    }

    /// <summary>The kind of a JSON value, for refusals ("a list", "a text", …).</summary>
    public static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
