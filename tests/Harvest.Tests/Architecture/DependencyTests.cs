using System.Reflection;
using System.Text.RegularExpressions;

namespace Harvest.Tests.Architecture;

/// <summary>
/// Which way the game's folders may lean on each other, read from the sources: the tools use the
/// game and never the other way round, play does not reach back into the level generator that
/// builds it, and no game code knows about the window library.
/// </summary>
public partial class DependencyTests
{
    private static readonly string SourceRoot = Path.GetFullPath(typeof(DependencyTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameSourcePath").Value!);

    /// <summary>The files under <paramref name="folder"/> (relative to src/Harvest, "" for all), without those under <paramref name="except"/>.</summary>
    private static IEnumerable<(string Path, string Text)> Sources(string folder, string? except = null)
    {
        var root = Path.Combine(SourceRoot, folder);
        Assert.True(Directory.Exists(root), $"no folder {root}");
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(SourceRoot, file).Replace('\\', '/');
            if (relative.Contains("/obj/") || relative.StartsWith("obj/") || relative.StartsWith("bin/")) continue;
            if (except != null && relative.StartsWith(except + "/", StringComparison.Ordinal)) continue;
            yield return (relative, File.ReadAllText(file));
        }
    }

    [Theory]
    [InlineData("", "tools", "Harvest.Tools")]
    [InlineData("play", null, "Harvest.LevelGen")]
    [InlineData("", null, "Raylib")]
    public void NoFileLeansTheWrongWay(string folder, string? except, string forbidden)
    {
        var pattern = new Regex(@"(?<![\w.])" + Regex.Escape(forbidden) + @"\b");
        var offenders = Sources(folder, except)
            .Where(s => pattern.IsMatch(WithoutComments(s.Text)))
            .Select(s => s.Path)
            .ToList();
        Assert.True(offenders.Count == 0, $"{forbidden} is used in {string.Join(", ", offenders)}");
    }

    [Theory]
    [InlineData("scenes")]
    [InlineData("tools")]
    public void NamespacesFollowTheFolders(string folder)
    {
        foreach (var (path, text) in Sources(folder))
        {
            var expected = "Harvest." + string.Join('.', Path.GetDirectoryName(path)!.Split('/').Select(Pascal));
            var declared = NamespaceLine().Match(text).Groups[1].Value;
            Assert.True(expected == declared, $"{path} declares {declared}, its folder says {expected}");
        }
    }

    [Fact]
    public void TheCheckSeesAUseOfTheTools()
    {
        // The scan must not be fooled into passing: a using line and a qualified name both count,
        // a comment does not.
        var pattern = new Regex(@"(?<![\w.])Harvest\.Tools\b");
        Assert.Matches(pattern, WithoutComments("using Harvest.Tools;\nnamespace Harvest.Play;"));
        Assert.Matches(pattern, WithoutComments("var p = new Harvest.Tools.Autoplayer(lines);"));
        Assert.DoesNotMatch(pattern, WithoutComments("/// <summary>Harvest.Tools drives this.</summary>\n// Harvest.Tools too"));
        Assert.DoesNotMatch(pattern, WithoutComments("using Harvest.ToolsOfTheTrade;"));
    }

    private static string Pascal(string folder) => folder == "levelgen" ? "LevelGen" : char.ToUpperInvariant(folder[0]) + folder[1..];

    private static string WithoutComments(string text) => Comments().Replace(text, "");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
