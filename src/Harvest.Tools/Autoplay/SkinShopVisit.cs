using Harvest.Engine;
using Harvest.Progress;
using Harvest.Skins;

namespace Harvest.Tools;

/// <summary>
/// The harvesting autoplayer's one visit to the skin screen in a session: through the real buttons,
/// it opens the screen, browses right to the first locked skin, buys it, selects it (which closes the
/// screen) and hands the pointer back. A host asks <see cref="ShouldStart"/> while the menu is up;
/// from then until <see cref="Finished"/> it takes its pointer from <see cref="Next"/>.
/// </summary>
/// <remarks>
/// Each button is tapped in two frames, down then up over its middle, so the UI clicks it as it would
/// a player's tap; between taps the visit looks at what the screen shows. With every skin owned, or no
/// buy button where one is expected, it leaves by back without buying. It never starts twice, and it
/// gives up (leaving the screen if it can) after <see cref="MaxFrames"/> frames.
/// </remarks>
public sealed class SkinShopVisit
{
    /// <summary>Frames a visit may take before it gives up: several times what one needs.</summary>
    public const int MaxFrames = 600;

    private enum Step { NotStarted, Open, Browse, Buy, Select, Leave, Finished }

    private readonly SelectHarvester _screen;
    private readonly Button _open;
    private Step _step;
    private readonly ButtonTapper _taps = new();
    private int _browsed;
    private int _frames;

    /// <param name="screen">The scene's skin screen.</param>
    /// <param name="open">The menu's button that opens it.</param>
    public SkinShopVisit(SelectHarvester screen, Button open)
    {
        _screen = screen ?? throw new ArgumentNullException(nameof(screen));
        _open = open ?? throw new ArgumentNullException(nameof(open));
    }

    /// <summary>The visit has been made (or given up); it will not start again.</summary>
    public bool Finished => _step == Step.Finished;

    /// <summary>The visit has the pointer.</summary>
    public bool Running => _step is not (Step.NotStarted or Step.Finished);

    /// <summary>The skin bought on the visit, or -1.</summary>
    public int Bought { get; private set; } = -1;

    /// <summary>Whether the visit begins now: never made yet, the open button shown and usable, and
    /// gold enough for a skin. Call it only while the menu waits; true starts it.</summary>
    public bool ShouldStart()
    {
        if (_step != Step.NotStarted) return false;
        if (!_open.GameObject.ActiveInHierarchy || !_open.Interactable || _screen.Shown) return false;
        if (Prefs.GetInt(Keys.Gold) < _screen.GetSkinPrice()) return false;
        _step = Step.Open;
        return true;
    }

    /// <summary>The pointer for the next frame while <see cref="Running"/>.</summary>
    public AutoplayPointer Next(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.MakeCurrent();
        if (_taps.TryRelease(out var up)) return up;
        // Out of time: leave by back while that still may work, then stop whatever the screen does.
        if (++_frames > MaxFrames) _step = _screen.Shown && _frames <= MaxFrames + 20 ? Step.Leave : Step.Finished;

        while (true)
            if (Act() is { } pointer) return pointer;
    }

    /// <summary>The tap the step the visit is at takes now, or null when that step is over and the
    /// visit has moved on to the next.</summary>
    private AutoplayPointer? Act()
    {
        switch (_step)
        {
            case Step.Open:
                return _screen.Shown ? MoveTo(Step.Browse) : _taps.Tap(_open);

            case Step.Browse:
                if (!SelectHarvester.Owned(_screen.activeSkin)) return MoveTo(Step.Buy);
                if (_browsed++ >= _screen.SkinCount || _screen.selectRight == null) return MoveTo(Step.Leave);
                return _taps.Tap(_screen.selectRight);

            case Step.Buy:
                if (SelectHarvester.Owned(_screen.activeSkin))
                {
                    Bought = _screen.activeSkin;
                    return MoveTo(Step.Select);
                }
                return Shown(_screen.unlock) ? _taps.Tap(_screen.unlock!) : MoveTo(Step.Leave);

            case Step.Select:
                if (!_screen.Shown || !Shown(_screen.select)) return MoveTo(_screen.Shown ? Step.Leave : Step.Finished);
                return _taps.Tap(_screen.select!);

            case Step.Leave:
                return _screen.Shown && Shown(_screen.back) ? _taps.Tap(_screen.back!) : MoveTo(Step.Finished);

            default:
                return _taps.Idle;
        }
    }

    private AutoplayPointer? MoveTo(Step step)
    {
        _step = step;
        return null;
    }

    private static bool Shown(Button? button) => button != null && button.GameObject.ActiveInHierarchy;
}
