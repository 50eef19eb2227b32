namespace Harvest.Tests.Support;

/// <summary>
/// A tool or file a test needs from the machine. Where it is missing the test is skipped with the
/// reason, except under CI (CI=true): CI installs every tool the suite uses, so there a missing one
/// fails the test instead of letting it pass unseen.
/// </summary>
public static class Needs
{
    /// <summary>True when the suite runs as CI (the CI variable is "true").</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the test (fails it under CI) with <paramref name="why"/> unless <paramref name="present"/>.</summary>
    public static void Tool(bool present, string why)
    {
        if (present) return;
        if (InCi) throw new Xunit.Sdk.XunitException($"CI=true and {why}: CI installs every tool the tests use (.ci/run)");
        throw new SkipException(why);
    }

    /// <summary>A program of that name on the PATH, or null.</summary>
    public static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
