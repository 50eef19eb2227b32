using System.Text.Json;

namespace Harvest.Flow;

/// <summary>
/// The game's configuration, content/game.json: the identifier the advertising service knows the game
/// by, and the address of the game's store page that the review prompt opens.
/// </summary>
/// <remarks>Both are required texts; the store page must be an absolute http or https address. Any
/// other field, a field given twice or of the wrong kind, refuses the file like the level catalogue.</remarks>
public sealed record GameSettings
{
    public const string FileName = "game.json";

    public required string AdsGameId { get; init; }

    public required string StorePage { get; init; }

    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public static GameSettings Load(string path) => Parse(ContentFile.Read(path), path);

    /// <exception cref="ContentException">The text is not usable settings.</exception>
    public static GameSettings Parse(string json, string file)
    {
        using var document = ContentFile.ParseJson(json, file);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{file}: the settings must be an object, not {ContentFile.Kind(root)}");
        foreach (var property in ContentFile.Properties(root, file))
            if (property.Name is not ("adsGameId" or "storePage"))
                throw new ContentException($"{file}: unknown field \"{property.Name}\" (the settings hold \"adsGameId\" and \"storePage\")");

        var gameId = ContentChecks.RequiredText(root, "adsGameId", file);
        var store = ContentChecks.RequiredText(root, "storePage", file);
        if (!Uri.TryCreate(store, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ContentException($"{file}: \"storePage\" must be an http or https address, not \"{store}\"");
        return new GameSettings { AdsGameId = gameId, StorePage = store };
    }
}
