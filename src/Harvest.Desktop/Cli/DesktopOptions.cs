using Harvest.Engine;

namespace Harvest.Desktop.Cli;

/// <summary>What the player (or a script) asked for on the command line, already checked.</summary>
public sealed record DesktopOptions
{
    public const int DefaultSeed = 1510;

    public int Seed { get; init; } = DefaultSeed;

    /// <summary>Frames to play before quitting on its own; null plays until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>The frames of a --frames run in a window follow each other at once instead of at 60
    /// a second (hidden --unpaced); each is still 1/60 s of the game's time, so the pictures are the same.</summary>
    public bool Unpaced { get; init; }

    /// <summary>Full path of a PNG to write from the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The folder of the saved progress; null means the player's data folder.</summary>
    public string? ProfileDirectory { get; init; }

    /// <summary>Full path of the log file --log names, or null for the usual place (<see cref="Services.LogFile.PathFor"/>).</summary>
    public string? LogPath { get; init; }

    public bool Stats { get; init; }

    public string Scene { get; init; } = Harvest.Tools.SceneCatalogue.Game;

    public bool Autoplay { get; init; }

    public bool Headless { get; init; }

    /// <summary>How many levels autoplay plays; null when not given.</summary>
    public int? Levels { get; init; }

    /// <summary>The most wrong slides autoplay may be told to make in a level.</summary>
    public const int MaxMistakes = 20;

    /// <summary>Wrong slides autoplay makes in each level and takes back (--mistakes).</summary>
    public int Mistakes { get; init; }

    /// <summary>How the simulated rewarded videos behave (--ads).</summary>
    public AdsMode Ads { get; init; } = AdsMode.Ready;

    /// <summary>How long a simulated rewarded video lasts (a hidden option, for tests that look at one).</summary>
    public int VideoSeconds { get; init; } = (int)SimulatedAds.DefaultVideoSeconds;

    /// <summary>The developer scenes may be started (hidden --dev); without --profile the saved store stays in memory.</summary>
    public bool Dev { get; init; }

    /// <summary>The window's size at start (a hidden option for checking other shapes); null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Where to write a contact sheet of seeds' maps instead of running the game; null to play.</summary>
    public string? ContactSheetPath { get; init; }

    /// <summary>How many maps the contact sheet shows.</summary>
    public int Count { get; init; } = 60;

    /// <summary>The contact sheet shows only seeds free of dead ends, smallest maps first.</summary>
    public bool DeadEndFree { get; init; }

    /// <summary>The contact sheet draws the catalogue's levels from this one on instead of seeds; null for seeds.</summary>
    public int? FirstLevel { get; init; }

    /// <summary>The rules file to curate the level catalogue by instead of running the game; null to play.</summary>
    public string? CurateRulesPath { get; init; }

    /// <summary>Where the curated catalogue is written.</summary>
    public string CataloguePath { get; init; } = Harvest.Tools.CurateCommand.DefaultCatalogue;
}
