using System.Diagnostics;

namespace Harvest.Tools;

/// <summary>
/// The figures a <see cref="GameAutoplayer"/> keeps as it plays: levels finished and cleared, their
/// crops, what the claims paid and the menu visits spent, the wrong slides made and taken back, the
/// gold the store must hold, and the wall-clock time of the run.
/// </summary>
internal sealed class GameAutoplayTally
{
    private readonly Stopwatch _clock = new();
    private int _cleared;
    private long _crops;
    private long _paid;
    private long _spent;
    private int _wrongMade;
    private int _takenBack;
    private int _startGold;
    private long _dueGold;
    private bool _atTop;

    /// <summary>Levels finished, cleared or skipped.</summary>
    public int Played { get; private set; }

    /// <summary>The run starts with <paramref name="gold"/> saved.</summary>
    public void Begin(int gold)
    {
        _clock.Start();
        _startGold = gold;
        _dueGold = gold;
    }

    public void Stop() => _clock.Stop();

    public void LevelPlayed() => Played++;

    /// <summary>A level was cleared with <paramref name="crops"/> crops and paid <paramref name="pay"/>;
    /// true the first time the gold due reaches the largest balance, where it stops.</summary>
    public bool LevelCleared(int crops, long pay)
    {
        _cleared++;
        _crops += crops;
        _paid += pay;
        _dueGold += pay;
        if (_dueGold <= int.MaxValue) return false;
        _dueGold = int.MaxValue;
        if (_atTop) return false;
        _atTop = true;
        return true;
    }

    /// <summary>A menu visit spent <paramref name="gold"/>.</summary>
    public void Spent(int gold)
    {
        _spent += gold;
        _dueGold -= gold;
    }

    public void AddMistakes(int made, int undone)
    {
        _wrongMade += made;
        _takenBack += undone;
    }

    /// <summary>The run's figures with the store's <paramref name="gold"/>, the visits' own words, and
    /// the wrong slides of the level still in hand.</summary>
    public GameAutoplaySummary Snapshot(string? problem, int gold, IReadOnlyList<string> visitParts, bool mistakes, int madeInHand, int undoneInHand) =>
        new(Played, _cleared, _crops, gold, _startGold, _paid, _spent, _clock.Elapsed.TotalSeconds, visitParts, problem)
        {
            DueGold = _dueGold,
            Mistakes = mistakes,
            WrongSlides = _wrongMade + madeInHand,
            TakenBack = _takenBack + undoneInHand,
        };
}
