namespace Harvest.Scenes.Shared.Kit;

/// <summary>A label that shows a number between a fixed prefix and suffix, such as "Seed 1510".</summary>
public sealed record NumberLabelOptions : LabelOptions
{
    public string Prefix { get; init; } = "";

    public string Suffix { get; init; } = "";

    /// <summary>The number shown from the start.</summary>
    public int Number { get; init; }

    /// <summary>Thousands set apart by a space: "12 345".</summary>
    public bool GroupThousands { get; init; }
}
