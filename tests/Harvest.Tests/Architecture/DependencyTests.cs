using System.Reflection;
using System.Text.RegularExpressions;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Tools;

namespace Harvest.Tests.Architecture;

/// <summary>
/// Which way the game's parts lean on each other. Between assemblies the project references
/// decide and the compiler keeps them; these tests read what the built assemblies reference, so
/// a reference added to a project file shows here too. Inside the game, play does not reach back
/// into the level generator that builds it, which only the sources can tell.
/// </summary>
public partial class DependencyTests
{
    private static readonly string GameSources = Path.GetFullPath(typeof(DependencyTests).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameSourcePath").Value!);

    public static TheoryData<string, string[]> Layers => new()
    {
        { typeof(Runtime).Assembly.GetName().Name!, Array.Empty<string>() },
        { typeof(GameManager).Assembly.GetName().Name!, new[] { "Harvest.Engine" } },
        { typeof(Autoplayer).Assembly.GetName().Name!, new[] { "Harvest.Engine", "Harvest.Game" } },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void EachAssemblyReferencesOnlyTheLayersBelowIt(string assembly, string[] allowed)
    {
        var ours = Assembly.Load(assembly).GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Harvest", StringComparison.Ordinal) || n.StartsWith("Raylib", StringComparison.Ordinal))
            .Order()
            .ToArray();
        Assert.Empty(ours.Except(allowed));
    }

    [Fact]
    public void TheGameReferencesNeitherTheWindowLibraryNorTheTools()
    {
        var references = typeof(GameManager).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.Contains("Harvest.Engine", references);
        Assert.DoesNotContain("Raylib-cs", references);
        Assert.DoesNotContain("Harvest.Tools", references);
        Assert.DoesNotContain("Harvest.Desktop", references);
    }

    [Fact]
    public void PlayDoesNotUseTheLevelGenerator()
    {
        var pattern = new Regex(@"(?<![\w.])Harvest\.LevelGen\b");
        var offenders = Directory.EnumerateFiles(Path.Combine(GameSources, "play"), "*.cs", SearchOption.AllDirectories)
            .Where(f => pattern.IsMatch(WithoutComments(File.ReadAllText(f))))
            .Select(f => Path.GetRelativePath(GameSources, f))
            .ToList();
        Assert.True(offenders.Count == 0, $"Harvest.LevelGen is used in {string.Join(", ", offenders)}");
        // The scan itself must see a use and pass over a comment.
        Assert.Matches(pattern, WithoutComments("using Harvest.LevelGen;\nnamespace Harvest.Play;"));
        Assert.DoesNotMatch(pattern, WithoutComments("/// <see cref=\"Harvest.LevelGen.LevelCarver\"/>"));
    }

    private static string WithoutComments(string text) => Comments().Replace(text, "");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();
}
