using System.Globalization;
using System.Text;
using System.Text.Json;
using Harvest.Engine.Storage;

namespace Harvest.Flow;

/// <summary>What the readers of the content files share: reading the file and parsing its JSON, each
/// failure turned into one line that names the file.</summary>
public static class ContentFile
{
    /// <summary>The folder the game's content ships in, next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The largest content file the game reads: the shipped ones are a few hundred bytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>How deep lists and objects may be nested, one inside another (the JSON reader's limit).</summary>
    public const int MaxDepth = 64;

    /// <summary>
    /// The text of the file at <paramref name="path"/>. Only a regular file is read (through links):
    /// what is not a file is refused before it is opened, since a named pipe would keep the start
    /// waiting for ever and a device such as /dev/zero never ends; nor is a file larger than
    /// <see cref="MaxBytes"/> read.
    /// </summary>
    /// <exception cref="ContentException">The file cannot be read.</exception>
    public static string Read(string path)
    {
        if (PathKind.NotAFile(path) is { } notAFile) throw new ContentException($"{path}: {notAFile}");
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (file.Length > MaxBytes) throw TooLarge(path);
            // No more than the cap is read, whatever the file turns into while it is read.
            var text = new MemoryStream((int)file.Length);
            var chunk = new byte[4096];
            int read;
            while ((read = file.Read(chunk)) > 0)
            {
                text.Write(chunk, 0, read);
                if (text.Length > MaxBytes) throw TooLarge(path);
            }
            text.Position = 0;
            using var reader = new StreamReader(text, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : "cannot be read: " + e.Message;
            throw new ContentException($"{path}: {why}", e);
        }
    }

    private static ContentException TooLarge(string path) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{path}: the file is larger than the {MaxBytes / (1024 * 1024)} MB a content file of the game may be"));

    /// <exception cref="ContentException">The text is not JSON.</exception>
    public static JsonDocument ParseJson(string json, string file)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxDepth };
        try
        {
            return JsonDocument.Parse(json, options);
        }
        catch (JsonException e)
        {
            // The reader counts lines and positions from 0.
            var at = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            if (NestedTooDeep(json, options))
                throw new ContentException($"{file}: lists and objects are nested more than {MaxDepth} deep{at}; the game reads them at most {MaxDepth} deep", e);
            throw new ContentException($"{file}: not valid JSON{at}", e);
        }
    }

    /// <summary>Whether the text goes deeper than <see cref="MaxDepth"/> before anything else is wrong with it.</summary>
    private static bool NestedTooDeep(string json, JsonDocumentOptions options)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions
        {
            CommentHandling = options.CommentHandling,
            AllowTrailingCommas = options.AllowTrailingCommas,
            MaxDepth = int.MaxValue,
        });
        try
        {
            while (reader.Read())
                if (reader.CurrentDepth >= MaxDepth && reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) return true;
        }
        catch (JsonException)
        {
            // Another fault came first.
        }
        return false;
    }

    /// <summary>
    /// The properties of <paramref name="value"/>, an object, in order. A property given twice is
    /// refused (JSON readers disagree on which one counts: here the last would win in silence).
    /// </summary>
    /// <exception cref="ContentException">A name is given twice; the message starts with <paramref name="where"/>.</exception>
    public static List<JsonProperty> Properties(JsonElement value, string where)
    {
        var properties = new List<JsonProperty>();
        foreach (var property in value.EnumerateObject())
        {
            foreach (var earlier in properties)
                if (earlier.NameEquals(property.Name))
                    throw new ContentException($"{where}: \"{property.Name}\" is given twice ({earlier.Value.GetRawText()}, then {property.Value.GetRawText()})");
            properties.Add(property);
        }
        return properties;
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
