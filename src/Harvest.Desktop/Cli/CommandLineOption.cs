namespace Harvest.Desktop.Cli;

/// <summary>
/// One option of the command line: its name, what --help says of it, and the check of its value.
/// An option without a <see cref="ValueName"/> is a switch: it takes no value.
/// </summary>
public sealed class CommandLineOption
{
    public CommandLineOption(string name, string? valueName = null, string? description = null)
    {
        Name = name;
        ValueName = valueName;
        Description = description;
    }

    /// <summary>The option as typed, "--seed".</summary>
    public string Name { get; }

    /// <summary>How --help names its value ("N", "FILE"); null for a switch.</summary>
    public string? ValueName { get; }

    public string? Description { get; }

    /// <summary>The value used when the option is not given, as --help shows it; null shows none.</summary>
    public string? DefaultText { get; init; }

    /// <summary>Left out of --help.</summary>
    public bool Hidden { get; init; }

    /// <summary>What is wrong with a given value, in the game's words; null when it is fine.</summary>
    public Func<string, string?>? Problem { get; init; }

    public bool TakesValue => ValueName != null;

    /// <summary>The left column of --help: the name and its value's name.</summary>
    public string Label => ValueName == null ? Name : $"{Name} <{ValueName}>";
}
