using Harvest.Engine;

namespace Harvest.Tests.Support;

/// <summary>
/// A social-network service that records activations and app events. Initialisation completes on
/// the next frame (through <see cref="Runtime.Post"/>), unless the test holds it back with
/// <see cref="HoldInit"/> and finishes it with <see cref="CompleteInit"/>.
/// </summary>
public sealed class RecordingSocial : ISocialGateway
{
    private readonly List<AppEvent> _events = new();
    private readonly List<Action> _waitingForInit = new();

    public bool IsInitialized { get; private set; }

    /// <summary>While true, Init calls wait for <see cref="CompleteInit"/>.</summary>
    public bool HoldInit { get; set; }

    public int InitCalls { get; private set; }

    public int Activations { get; private set; }

    public IReadOnlyList<AppEvent> Events => _events;

    public void Init(Action onInitComplete)
    {
        InitCalls++;
        _waitingForInit.Add(onInitComplete);
        if (!HoldInit) CompleteInit();
    }

    /// <summary>Finishes every Init asked so far; their callbacks run next frame.</summary>
    public void CompleteInit()
    {
        var callbacks = _waitingForInit.ToArray();
        _waitingForInit.Clear();
        Runtime.Current.Post(() =>
        {
            IsInitialized = true;
            foreach (var callback in callbacks) callback();
        });
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string name, float valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        _events.Add(new AppEvent(name, valueToSum, new Dictionary<string, object>(parameters), Runtime.Current.FrameCount));
}
