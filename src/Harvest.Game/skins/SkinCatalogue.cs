using System.Globalization;
using System.Text.Json;
using Harvest.Flow;

namespace Harvest.Skins;

/// <summary>
/// Reads the skins' names and prices, content/skins.json, and refuses it whole when anything in it
/// is wrong, with one line that names the file, the entry and the item, like the level catalogue.
/// </summary>
/// <remarks>
/// The file is an object with one array, "skins", of entries by skin number, each with a "name" (a
/// text that no other skin has) and a "price" (whole gold from 0 up). There must be one entry for
/// each skin the harvester has: a skin without a name or a name without a skin is refused, so the
/// list and the harvester's paints cannot drift apart.
/// </remarks>
public static class SkinCatalogue
{
    public const string FileName = "skins.json";

    /// <summary>Reads and checks the skins at <paramref name="path"/> for a harvester of
    /// <paramref name="skinCount"/> skins.</summary>
    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public static IReadOnlyList<Skin> Load(string path, int skinCount) => Parse(ContentFile.Read(path), path, skinCount);

    /// <summary>Checks the text <paramref name="json"/>; <paramref name="file"/> names it in refusals.</summary>
    /// <exception cref="ContentException">The text is not a usable list of skins.</exception>
    public static IReadOnlyList<Skin> Parse(string json, string file, int skinCount)
    {
        using var document = ContentFile.ParseJson(json, file);
        var list = ContentChecks.OnlyList(document.RootElement, file, "skins", "the skins file");
        var skins = new List<Skin>();
        foreach (var element in list)
        {
            var where = string.Create(CultureInfo.InvariantCulture, $"{file}: entry {skins.Count + 1}");
            var skin = Entry(element, where);
            var twin = skins.FindIndex(s => s.Name == skin.Name);
            if (twin >= 0)
                throw new ContentException(string.Create(CultureInfo.InvariantCulture, $"{where} (\"{skin.Name}\"): \"name\" is the name of entry {twin + 1} too"));
            skins.Add(skin);
        }
        if (skins.Count != skinCount)
            throw new ContentException(string.Create(CultureInfo.InvariantCulture,
                $"{file}: {skins.Count} skins listed, but the harvester has {skinCount} (one entry for each, in skin order)"));
        return skins;
    }

    private static Skin Entry(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{where}: an entry must be an object, not {ContentFile.Kind(element)}");
        foreach (var property in ContentFile.Properties(element, where))
            if (property.Name is not ("name" or "price"))
                throw new ContentException($"{where}: unknown field \"{property.Name}\" (an entry holds \"name\" and \"price\")");

        var name = ContentChecks.RequiredText(element, "name", where);

        where += $" (\"{name}\")";
        if (!element.TryGetProperty("price", out var priceValue))
            throw new ContentException($"{where}: \"price\" is missing");
        if (priceValue.ValueKind != JsonValueKind.Number || !priceValue.TryGetInt32(out var price) || price < 0)
        {
            var shown = priceValue.ValueKind == JsonValueKind.Number ? priceValue.GetRawText() : ContentFile.Kind(priceValue);
            throw new ContentException($"{where}: \"price\" must be a whole number of gold from 0 to {int.MaxValue}, not {shown}");
        }
        return new Skin(name, price);
    }
}
