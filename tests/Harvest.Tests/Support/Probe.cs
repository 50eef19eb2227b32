using Harvest.Engine;

namespace Harvest.Tests.Support;

/// <summary>
/// A behaviour that writes each lifecycle step to its <see cref="Journal"/> as "name.Step" (name
/// of its object), with optional hooks that run after the line is written. The hooks are callbacks,
/// so a copy of the probe does not get them.
/// </summary>
public class Probe : Behaviour
{
    public Journal? Journal;

    public Action<Probe>? OnAwake;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnDestroyed;

    public int Awakes { get; private set; }
    public int Starts { get; private set; }
    public int Updates { get; private set; }
    public int Destroys { get; private set; }

    protected internal override void Awake()
    {
        Awakes++;
        Journal?.Add(Name + ".Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void Start()
    {
        Starts++;
        Journal?.Add(Name + ".Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Updates++;
        Journal?.Add(Name + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Destroys++;
        Journal?.Add(Name + ".OnDestroy");
        OnDestroyed?.Invoke(this);
    }
}
