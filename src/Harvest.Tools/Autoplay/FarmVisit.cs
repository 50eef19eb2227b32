using System.Globalization;
using System.Numerics;
using Harvest.Engine;
using Harvest.Farming;
using Harvest.Flow;
using Harvest.Progress;

namespace Harvest.Tools;

/// <summary>
/// One visit to the farm, played as a player would, for the harvesting scene's autoplayer to run
/// now and then: press the farm button, then in the farm build every plot the stars allow and buy
/// animals while the gold lasts, always the dearest one it can afford, and press the back button.
/// Everything happens through the pointer: drags along the row, taps on plots, presses of the
/// add-animal and back buttons.
/// </summary>
/// <remarks>
/// <para>Use: make one when the visit should begin, with the harvesting scene loaded; before every
/// frame hand <see cref="Next"/>'s pointer to the frame's input (or call <see cref="Drive"/>), until
/// <see cref="Finished"/>. The visit is over once the harvesting scene has been loaded again, or after
/// <see cref="MaxFrames"/> frames if something kept it from getting there (<see cref="Failure"/> says
/// what).</para>
/// <para>A plot is built only where the camera can centre it within the farm level's scroll limit,
/// and an animal is bought only when the gold covers its price and the farm is not full, so the
/// visit never brings up the message box.</para>
/// </remarks>
public sealed class FarmVisit
{
    /// <summary>The name of the harvesting scene's farm button, which the visit presses.</summary>
    public const string FarmButtonName = "farm";

    /// <summary>A visit that has not finished by then gives up.</summary>
    public const int MaxFrames = 60_000;

    /// <summary>Frames to wait for a scene to load or a state to settle before giving up.</summary>
    private const int Patience = 600;

    private readonly Func<Runtime, Button?> _findFarmButton;
    private readonly IEnumerator<AutoplayPointer> _script;
    private readonly RowDrag _drag = new();
    private AutoplayPointer _last;
    private int _frames;

    /// <param name="findFarmButton">Finds the harvesting scene's farm button; by default the
    /// controller's <see cref="GameManager.farm"/>, or else the active button on an object named
    /// <see cref="FarmButtonName"/>.</param>
    public FarmVisit(Func<Runtime, Button?>? findFarmButton = null)
    {
        _findFarmButton = findFarmButton ?? DefaultFarmButton;
        _script = Script();
    }

    public bool Finished { get; private set; }

    /// <summary>Why the visit ended early; null when it went through.</summary>
    public string? Failure { get; private set; }

    public int FarmsBuilt { get; private set; }

    public int AnimalsBought { get; private set; }

    /// <summary>The figures for a run's summary line: <c>S stars, farm level N</c>, with the farm
    /// level as the farm shows it.</summary>
    public static string Summary(IPrefsStore prefs)
    {
        var level = (long)prefs.Get(Keys.Lvl) + 1;
        return string.Create(CultureInfo.InvariantCulture, $"{prefs.Get(Keys.Stars)} stars, farm level {level}");
    }

    public AutoplayPointer Next(Runtime runtime)
    {
        runtime.MakeCurrent();
        _runtime = runtime;
        if (Finished) return _last with { Held = false };
        if (++_frames > MaxFrames) return Finish("the visit took too long");
        if (!_script.MoveNext()) Finished = true;
        else _last = _script.Current;
        return _last;
    }

    public void Drive(Runtime runtime)
    {
        var p = Next(runtime);
        runtime.Input.SetPointer(p.Position, p.Held);
    }

    private Runtime _runtime = null!;

    // The farm's controller, once the farm has opened.
    private FarmsManager _manager = null!;

    private AutoplayPointer Finish(string failure)
    {
        Failure ??= failure;
        Finished = true;
        return _last with { Held = false };
    }

    private IEnumerator<AutoplayPointer> Script()
    {
        foreach (var p in OpenFarm()) yield return p;
        if (Failure != null) yield break;
        foreach (var p in BuildAndBuy()) yield return p;
        foreach (var p in GoBack()) yield return p;
    }

    /// <summary>In the harvesting scene: once the farm button shows (after a reward's coins have
    /// landed, say), presses it and waits for the farm; <see cref="Failure"/> says when it did not open.</summary>
    private IEnumerable<AutoplayPointer> OpenFarm()
    {
        Button? farmButton = null;
        for (var wait = 0; ; wait++)
        {
            farmButton = _findFarmButton(_runtime);
            if (farmButton != null && farmButton.GameObject.ActiveInHierarchy && farmButton.Interactable) break;
            if (wait == Patience)
            {
                Failure = farmButton == null ? "no farm button in the harvesting scene" : "the farm button never showed";
                yield break;
            }
            yield return Rest();
        }
        foreach (var p in Press(farmButton)) yield return p;

        for (var wait = 0; ; wait++)
        {
            var manager = _runtime.SceneName == FarmsManager.GameScene ? null : _runtime.FindComponent<FarmsManager>();
            if (manager != null && manager.plots.Count > 0 && Camera.Main != null)
            {
                _manager = manager;
                yield break;
            }
            if (wait == Patience)
            {
                Failure = "the farm did not open";
                yield break;
            }
            yield return Rest();
        }
    }

    /// <summary>Builds every plot it can, else buys animals on the dearest plot the gold covers, until
    /// neither is left (or something did not happen as it should: <see cref="Failure"/> says what).</summary>
    private IEnumerable<AutoplayPointer> BuildAndBuy()
    {
        var manager = _manager;
        while (Failure == null)
        {
            var limitPlot = ReachablePlots();
            var build = FirstBuildable(manager);
            if (build >= 0)
            {
                foreach (var p in Select(manager, build)) yield return p;
                if (manager.plots[build].farm == null)
                {
                    Failure = $"plot {build} was not built";
                    break;
                }
                FarmsBuilt++;
                continue;
            }

            var buy = -1;
            var gold = Prefs.GetInt(Keys.Gold);
            for (var k = Math.Min(limitPlot, manager.plots.Count - 1); k >= 0; k--)
            {
                if (manager.plots[k].farm != null && !FarmEconomy.IsFull(k) && FarmEconomy.AnimalPrice(k) <= gold)
                {
                    buy = k;
                    break;
                }
            }
            if (buy < 0) break;
            foreach (var p in BuyAnimals(manager, buy)) yield return p;
        }
    }

    /// <summary>Selects plot <paramref name="buy"/> and presses its add-animal button while the gold
    /// lasts and the farm has room, or until new stars open a plot to build.</summary>
    private IEnumerable<AutoplayPointer> BuyAnimals(FarmsManager manager, int buy)
    {
        foreach (var p in Select(manager, buy)) yield return p;
        if (manager.activePlot != manager.plots[buy] || manager.addAnimal == null || !manager.addAnimal.GameObject.ActiveInHierarchy)
        {
            Failure = $"plot {buy} did not offer its animal";
            yield break;
        }
        var price = FarmEconomy.AnimalPrice(buy);
        while (Prefs.GetInt(Keys.Gold) >= price && !FarmEconomy.IsFull(buy))
        {
            var before = Prefs.GetInt(Keys.Farm(buy));
            foreach (var p in Press(manager.addAnimal)) yield return p;
            if (Prefs.GetInt(Keys.Farm(buy)) == before)
            {
                Failure = $"the animal of plot {buy} was not bought";
                yield break;
            }
            AnimalsBought++;
            // New stars may open a plot: building it comes first.
            if (AnyBuildable(manager)) yield break;
        }
    }

    /// <summary>Presses the farm's back button and waits for the harvesting scene.</summary>
    private IEnumerable<AutoplayPointer> GoBack()
    {
        if (_manager.back == null)
        {
            Failure ??= "the farm has no back button";
            yield break;
        }
        foreach (var p in Press(_manager.back)) yield return p;
        for (var wait = 0; _runtime.SceneName != FarmsManager.GameScene || _runtime.FindComponent<FarmsManager>() != null; wait++)
        {
            if (wait == Patience)
            {
                Failure ??= "the harvesting scene did not come back";
                yield break;
            }
            yield return Rest();
        }
    }

    /// <summary>Scrolls plot <paramref name="k"/> into the middle, waits for the zoom-out, taps it,
    /// and waits a moment for the camera to settle on it.</summary>
    private IEnumerable<AutoplayPointer> Select(FarmsManager manager, int k)
    {
        _drag.Begin(k * FarmsManager.PlotSpacing);
        while (!_drag.Done) yield return _drag.Next(_runtime);
        for (var wait = 0; Camera.Main is { } c && c.OrthographicSize != RowCamera.ZoomedOut; wait++)
        {
            if (wait == Patience) yield break;
            yield return Rest();
        }
        var camera = Camera.Main;
        if (camera == null) yield break;
        var at = FarmSweep.PlotOnScreen(camera, manager.plots[k]);
        yield return new AutoplayPointer(at, true);
        yield return new AutoplayPointer(at, false);
        for (var settle = 0; settle < 20; settle++) yield return Rest();
    }

    /// <summary>A press and release on the middle of <paramref name="button"/>, then a frame for its handlers.</summary>
    private static IEnumerable<AutoplayPointer> Press(Button button)
    {
        var (x, y, w, h) = button.ScreenRect;
        var at = new Vector3(x + w / 2f, y + h / 2f, 0f);
        yield return new AutoplayPointer(at, true);
        yield return new AutoplayPointer(at, false);
        yield return new AutoplayPointer(at, false);
    }

    private AutoplayPointer Rest() =>
        new(new Vector3(_runtime.ScreenWidth * 0.5f, _runtime.ScreenHeight * RowDrag.DragHeight, 0f), false);

    /// <summary>The first plot without a farm whose stars suffice and that the camera can reach; -1 when none.</summary>
    private static int FirstBuildable(FarmsManager manager)
    {
        var limitPlot = ReachablePlots();
        for (var k = 0; k <= limitPlot && k < manager.plots.Count; k++)
            if (manager.plots[k].farm == null && Prefs.GetInt(Keys.Stars) >= FarmEconomy.StarsNeeded(k)) return k;
        return -1;
    }

    private static bool AnyBuildable(FarmsManager manager) => FirstBuildable(manager) >= 0;

    /// <summary>The last plot the camera can centre at the farm level as it stands.</summary>
    private static int ReachablePlots() => (int)(RowCamera.ScrollLimit(Prefs.GetInt(Keys.Lvl)) / FarmsManager.PlotSpacing);

    private static Button? DefaultFarmButton(Runtime runtime) => GameManager.instance?.farm ?? FindButtonNamed(runtime);

    private static Button? FindButtonNamed(Runtime runtime)
    {
        foreach (var button in runtime.FindComponents<Button>())
            if (button.Name == FarmButtonName) return button;
        return null;
    }
}
