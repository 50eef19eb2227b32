using System.Collections;
using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Progress;
using Harvest.Scenes.Shared.Kit;
using Harvest.Services;
using Harvest.Skins;
using static Harvest.Flow.HudStates;

namespace Harvest.Flow;

/// <summary>
/// The harvesting scene's controller. It chooses the level to play from the catalogue
/// (<see cref="levels"/>) and has it built, arms its field, switches the HUD between the menu and
/// play, runs the HUD every frame, handles the HUD's buttons, pays out a finished level with flying
/// coins and moves on to the next one. It publishes itself in <see cref="instance"/> and is the only
/// way into the rewarded videos, for this scene and for the skin screen. Its helpers: the HUD's
/// lists of what shows in each state (<see cref="HudStates"/>), the level choice
/// (<see cref="LevelChoice"/>), the claim handlers (<see cref="LevelClaim"/>) and the payout with its
/// coins and its credit on quitting (<see cref="CoinPayout"/>, <see cref="CoinPool"/>,
/// <see cref="QuitCredit"/>). The end of a level, its reward and the rewarded videos are in
/// GameManager.Reward.cs.
/// </summary>
/// <remarks>
/// <para>Awake publishes <see cref="instance"/>. Start (just before the first frame, so the scene's
/// message box and panels have woken) is the start-up: hide <see cref="select"/> while fewer than two
/// levels are done; hide <see cref="handFarm"/> unless exactly one is done and the farm was never
/// visited; show <see cref="handHarvest"/> only with one level done and the farm left by its back
/// button; <see cref="LoadNextLevel"/>; hide restart, skip, both claim buttons, the reward panel and
/// the settings panel; attach the buttons' handlers (settings, skip, farm, select, harvest,
/// restart); start the advertising service and then the social one (<see cref="FBInit"/>).</para>
/// <para>Update, in this order: the review prompt (once, while the saved "level" is 2); a held
/// pointer keeps the tutorial overlay away for 2 s (not on the very first level), and so does a dead
/// end, where a swipe would not help (<see cref="TutorialGivesWay"/>); while playing, the
/// overlay fades in once its timer runs out and skip shows after more than 15 s; otherwise skip and
/// the overlay are hidden and the farm hint shows after the first level; then the gold label; last,
/// outside the menu (the blocker hidden) Escape is taken, so it quits the game only from the menu.</para>
/// <para>The end of a level (<see cref="LevelFinished"/>): the "powerup" cue, the analytics event,
/// the claim buttons with this level's handlers, and the count-up
/// (<see cref="LevelFinishSequience"/>, one number per fixed step). A claim starts
/// <see cref="ClaimCoins"/>: one coin leaves per fixed step, each adds 1 to "gold" when it lands, and
/// <see cref="NextLevel"/> comes on the first fixed step at which "gold" has risen by the whole amount.</para>
/// <para>Mended: a level number that no entry covers, or an entry with nothing to build, keeps the
/// menu without <see cref="harvest"/>, is logged once and told to the player. Saved "level" values
/// below 0 play level 1 and values at the top of the range stay there; seeds past the lists are
/// worked out in 64 bits and folded into 0 … int.MaxValue. Quitting while coins fly credits the coins
/// still to land and counts the level as done, the keys the finished payout would have written; a
/// crash while they fly leaves a saved record of the claim that the next start settles the same way
/// (<see cref="PayoutRecord"/>).</para>
/// </remarks>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The one placement the game shows.</summary>
    public const string RewardedVideo = "rewardedVideo";

    public const string ReviewPrompt = "Do you like the game? Please rate it with 5 stars!";

    public const string LevelAchieved = "fb_mobile_level_achieved";

    /// <summary>What Escape asks in the menu before the game closes.</summary>
    public const string QuitPrompt = "Quit the game?";

    /// <summary>The line count of every generated level.</summary>
    public const int MaxLines = 200;

    /// <summary>Play time after which the skip button shows (strictly more than this).</summary>
    public const float SkipAfter = 15f;

    /// <summary>How long a touch keeps the tutorial overlay away.</summary>
    public const float TutorialDelay = 2f;

    /// <summary>How long the win effect's copy lives.</summary>
    public const float WinFxSeconds = 5f;

    /// <summary>Where the coins fly, as shares of the main camera's pixel size.</summary>
    public const float CoinTargetShare = 0.95f;

    /// <summary>Coins made before the first payout: more than can be in the air at once.</summary>
    public const int CoinPoolSize = 80;

    /// <summary>The scene's controller, set when the scene starts.</summary>
    public static GameManager? instance;

    /// <summary>The level catalogue, searched in list order.</summary>
    public List<Level> levels = new();

    public Button? farm;
    public Button? harvest;
    public Button? skip;
    public Button? claim;
    public Button? select;
    public Button? settings;
    public Button? claimX2;
    public Button? restart;

    /// <summary>The gold balance.</summary>
    public NumberLabel? gold;

    /// <summary>"Level " and the level number.</summary>
    public NumberLabel? level;

    /// <summary>The coin count on the reward panel.</summary>
    public NumberLabel? goldWinCount;

    /// <summary>Shown in the menu between levels, hidden during play.</summary>
    public GameObject? blocker;

    /// <summary>Holds the <see cref="level"/> label; the skin screen hides it.</summary>
    public GameObject? levelNumber;

    public GameObject? logo;

    /// <summary>The reward panel.</summary>
    public GameObject? goldWin;

    /// <summary>The win effect, copied at the end of a level.</summary>
    public GameObject? winFx;

    /// <summary>The coin image that the flying coins copy and start from.</summary>
    public GameObject? coin;

    public GameObject? handFarm;
    public GameObject? handHarvest;

    /// <summary>The HUD canvas, parent of the flying coins.</summary>
    public Canvas? gameCanvas;

    /// <summary>The tutorial overlay shown during play.</summary>
    public UiGroup? tutorial;

    /// <summary>The skin screen; while it is not in the scene the select button does nothing.</summary>
    public SelectHarvester? selectHarvester;

    /// <summary>The settings panel.</summary>
    public Options? options;

    /// <summary>The identifier the advertising service knows the game by (content/game.json).</summary>
    public string gameId = "";

    /// <summary>The game's store page, opened by the review prompt (content/game.json).</summary>
    public string storePage = "";

    /// <summary>The play field of the level that is loaded; empty when no level could be built.</summary>
    public Field? activeField;

    /// <summary>Seconds since play on the current level started.</summary>
    public float timePlayed;

    /// <summary>Seconds left before the tutorial overlay starts to fade in.</summary>
    public float tutorialTime;

    private readonly Action<int> _levelFinished;
    private readonly Action _openStorePage;
    private readonly Action _quit;
    private readonly Action _closeSkinScreen;
    private readonly CoinPayout _payout;
    private readonly LevelChoice _choice;

    public GameManager()
    {
        // PERF: the callbacks the field, the message box and the skin screen get are made once.
        _levelFinished = LevelFinished;
        _openStorePage = OpenStorePage;
        _quit = Application.Quit;
        _closeSkinScreen = CloseSkinScreen;
        _payout = new CoinPayout(this);
        _choice = new LevelChoice(this);
    }

    /// <summary>The level number of saved "level" <paramref name="saved"/>: saved + 1, at least 1
    /// and never past the largest integer.</summary>
    public static int LevelNumberOf(int saved) => (int)Math.Clamp((long)saved + 1, 1, int.MaxValue);

    /// <summary>Saved "level" after one more level is done: at least 1, and it stays at the largest integer.</summary>
    public static int NextSaved(int saved) => saved < 0 ? 1 : saved == int.MaxValue ? saved : saved + 1;

    /// <summary>Whether coins of a payout are still to land.</summary>
    public bool Paying => _payout.Paying;

    /// <summary>A cleared level is being paid: from the field's completion, through the reward panel,
    /// the claim x2 video and the flying coins, until the next level waits in the menu. Meanwhile
    /// restart and skip stay away, so nothing rebuilds the level under the panel.</summary>
    public bool Rewarding { get; private set; }

    /// <summary>How many times this scene has moved on to the next level (<see cref="NextLevel"/>: a
    /// payout finished, or a skip). It counts even where the saved "level" cannot move on any more,
    /// at the top of the range, where the same level is played again.</summary>
    public int LevelsMovedOn { get; private set; }

    /// <summary>The flying coins (null before start-up).</summary>
    public CoinPool? Coins => _payout.Coins;

    protected internal override void Awake() => instance = this;

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
        _payout.StopListening();
    }

    protected internal override void Start()
    {
        BeforeFirstLevel(this, Prefs.GetInt(Keys.Level));
        instance = this;
        _payout.MakeCoins();
        LoadNextLevel();
        AfterFirstLevel(this);

        settings?.AddListener(() => options?.GameObject.SetActive(true));
        skip?.AddListener(Skip);
        farm?.AddListener(OpenFarm);
        select?.AddListener(OpenSkinScreen);
        harvest?.AddListener(StartPlay);
        restart?.AddListener(Restart);

        Ads.Initialize(gameId, false);
        FBInit();
        _payout.Listen();
    }

    /// <summary>Chooses and builds the level of the saved "level" and sets <see cref="activeField"/>;
    /// level 1 starts by itself with the logo left on screen.</summary>
    public void LoadNextLevel()
    {
        activeField = null;
        var previous = GameObject.Find(LevelGenerator.RootName);
        if (previous != null) Destroy(previous);
        _choice.PutAway();

        var number = LevelNumberOf(Prefs.GetInt(Keys.Level));
        level?.Show(number);
        activeField = _choice.Build(number, out var adjusted);
        if (activeField == null)
        {
            _choice.TellMissing(number);
            return;
        }
        if (adjusted == 1)
        {
            StartPlay();
            Show(logo);
        }
    }

    /// <summary>Arms the level's field and switches the HUD to play.</summary>
    public void StartPlay()
    {
        timePlayed = 0f;
        Hide(handHarvest);
        if (activeField == null) return;
        activeField.StartPlay(_levelFinished);
        ToPlay(this, restart: (long)Prefs.GetInt(Keys.Level) + 1 > 2);
    }

    /// <summary>Counts the level as done and loads the next one, back in the menu.</summary>
    public void NextLevel()
    {
        if (tutorial != null) tutorial.Alpha = 0f;
        timePlayed = 0f;
        _payout.End();
        Rewarding = false;
        LevelsMovedOn++;
        ToMenu(this);
        PayoutRecord.LevelDone();
        var saved = Prefs.GetInt(Keys.Level);
        Prefs.Checkpoint();
        if (saved >= 2) Show(select);
        tutorialTime = TutorialDelay;
        LoadNextLevel();
    }

    /// <summary>The level in play is in a dead end: the play help's notice takes the place where the
    /// tutorial overlay's "Swipe to harvest" would fade in, and swiping is not the way out.</summary>
    private bool TutorialGivesWay() => activeField != null && activeField.IsDeadEnd;

    protected internal override void Update()
    {
        var saved = Prefs.GetInt(Keys.Level);
        if (saved == 2 && Prefs.GetInt(Keys.AppRated) != 1)
        {
            Log.Write("Request review");
            Prefs.SetInt(Keys.AppRated, 1);
            MessageBox.wnd?.Show(ReviewPrompt, _openStorePage);
        }

        // Any swipe holds the overlay back: a drag, a key or the gamepad's.
        if ((Input.PointerHeld || Input.Swipe != System.Numerics.Vector2.Zero) && saved != 0) tutorialTime = TutorialDelay;
        if (TutorialGivesWay()) tutorialTime = TutorialDelay;

        var dt = Time.DeltaTime;
        if (activeField != null && activeField.canPlay)
        {
            if (tutorial != null)
            {
                tutorial.GameObject.SetActive(true);
                tutorialTime -= dt;
                tutorial.Alpha = tutorialTime > 0f ? 0f : Math.Min(tutorial.Alpha + dt, 1f);
            }
            else tutorialTime -= dt;
            timePlayed += dt;
            if (timePlayed > SkipAfter) Show(skip);
        }
        else
        {
            Hide(skip);
            if (tutorial != null) tutorial.GameObject.SetActive(false);
            // The reward panel and its coins hide the farm button too.
            if (saved == 1 && Prefs.GetInt(Keys.FarmVisited) != 1 && !Rewarding) Show(handFarm);
        }

        gold?.Show(Prefs.GetInt(Keys.Gold));
        Escape();
    }

    /// <summary>Escape in the menu asks before the game closes (it is "back" on every dialog, so a
    /// double press must not quit); in play and on the reward panel it does nothing. An open dialog
    /// has taken it already, for its close button. Without a message box it is left to the host.</summary>
    private void Escape()
    {
        if (blocker != null && !blocker.ActiveInHierarchy)
        {
            Input.TakeKey(KeyNames.Escape);
            return;
        }
        var box = MessageBox.wnd;
        if (box != null && Input.TakeKey(KeyNames.Escape)) box.Show(QuitPrompt, _quit);
    }

    /// <summary>Starts the social network's service, then tells it the app is active.</summary>
    public void FBInit()
    {
        Log.Write("Social: starting");
        if (Social.IsInitialized)
        {
            Social.ActivateApp();
            return;
        }
        Social.Init(() =>
        {
            Log.Write("Social: started");
            Social.ActivateApp();
        });
    }

    private void Restart()
    {
        if (Rewarding) return;
        LoadNextLevel();
        StartPlay();
    }

    /// <summary>Opens the skin screen (nothing happens while the scene has none): hides the blocker,
    /// the level label, harvest, farm, select, the level and settings, in this order, and gives the
    /// screen a close action that shows the same seven again in the same order. Hiding the level
    /// pauses its harvester and field while the screen is up.</summary>
    public void OpenSkinScreen()
    {
        if (selectHarvester == null) return;
        SkinScreenOpen(this, open: true);
        selectHarvester.Show(_closeSkinScreen);
    }

    private void CloseSkinScreen() => SkinScreenOpen(this, open: false);

    private void Skip()
    {
        if (IsAdReady(RewardedVideo)) ShowAd(RewardedVideo, _ => NextLevel());
        else NextLevel();
    }

    private void OpenFarm()
    {
        Hide(handFarm);
        Prefs.SetInt(Keys.FarmVisited, 1);
        SceneLoader.Load("farm");
    }

    private void OpenStorePage() => Device.OpenUrl(storePage);
}
