using System.Globalization;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Services;

namespace Harvest.Flow;

/// <summary>
/// The level choice of the harvesting scene's <see cref="GameManager"/>: the first catalogue entry
/// that covers a level number, the level built from it (a generator's level from the entry's seed
/// after its skip list, or a fresh copy of a level built by hand), and, when there is none, the
/// player told that the level is missing.
/// </summary>
internal sealed class LevelChoice
{
    private readonly GameManager _manager;
    private int _missingLogged;

    public LevelChoice(GameManager manager) => _manager = manager;

    /// <summary>Puts every entry's generator and hand-built level away: a hidden generator runs no
    /// frame step of its own.</summary>
    public void PutAway()
    {
        foreach (var entry in _manager.levels)
        {
            entry.levelGenerator?.GameObject.SetActive(false);
            entry.pregeneratedLevel?.SetActive(false);
        }
    }

    /// <summary>Builds level number <paramref name="number"/> and returns its field; null when no entry
    /// covers the number or its entry has nothing to build. <paramref name="adjusted"/> is the number
    /// after the entry's skip list, which alone decides whether the level starts by itself.</summary>
    public Field? Build(int number, out int adjusted)
    {
        adjusted = number;
        var found = Find(number);
        if (found?.levelGenerator is { } generator)
        {
            adjusted = found.Adjust(number);
            generator.seed = found.SeedFor(adjusted);
            generator.maxLines = GameManager.MaxLines;
            return generator.GenerateLevel();
        }
        if (found?.pregeneratedLevel is { } handBuilt)
        {
            // A copy, so that a restart starts from the level as it was built.
            var copy = GameObject.Instantiate(handBuilt);
            copy.Name = LevelGenerator.RootName;
            copy.SetActive(true);
            return copy.GetComponent<Field>();
        }
        return null;
    }

    /// <summary>No level to build for <paramref name="number"/>: the menu stays without its harvest
    /// button, the player is told, and the log says so once per level number.</summary>
    public void TellMissing(int number)
    {
        _manager.harvest?.GameObject.SetActive(false);
        var text = "Level " + number.ToString(CultureInfo.InvariantCulture) + " is missing from this copy of the game.";
        if (_missingLogged != number)
        {
            _missingLogged = number;
            Log.Write("No level to build for level number " + number.ToString(CultureInfo.InvariantCulture));
        }
        MessageBox.wnd?.Show(text);
    }

    private Level? Find(int number)
    {
        foreach (var entry in _manager.levels)
            if (entry.Matches(number)) return entry;
        return null;
    }
}
