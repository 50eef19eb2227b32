namespace Harvest.Engine;

/// <summary>
/// Behaviours waiting for their Start.
/// </summary>
/// <remarks>
/// Order of events: a behaviour joins once it is awake, enabled and active (after its OnEnable).
/// The frame's start pass (<see cref="RunPending"/>) takes the queue as it stands and starts each
/// one that is still runnable, in the order they joined, then repeats while those Starts queued
/// more. One that is not runnable now (disabled, hidden, destroyed) is dropped and joins again when
/// it is enabled or shown; one that cannot start (started already) throws in its Start step.
/// </remarks>
internal sealed class StartQueue
{
    private List<Behaviour> _pending = new();
    private List<Behaviour> _running = new();

    public int Count => _pending.Count;

    public void Add(Behaviour b)
    {
        if (b.State != Behaviour.Phase.Awake || b.InStartQueue || !b.IsRunnable) return;
        b.InStartQueue = true;
        _pending.Add(b);
    }

    public void RunPending()
    {
        while (_pending.Count > 0)
        {
            // PERF: the two lists trade places; a Start that queues more adds to the fresh one.
            var batch = _pending;
            _pending = _running;
            _running = batch;
            var i = 0;
            try
            {
                for (; i < batch.Count; i++)
                {
                    var b = batch[i];
                    b.InStartQueue = false;
                    if (!b.IsRunnable) continue;
                    b.StepStart();
                }
            }
            finally
            {
                // After a Start that threw, the ones behind it keep their place for the next pass.
                for (var k = i + 1; k < batch.Count; k++) _pending.Add(batch[k]);
                batch.Clear();
            }
        }
    }
}
