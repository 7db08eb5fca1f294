using Lounge.Engine;

namespace GameBox;

/// <summary>
/// Calls registered objects every frame and every physics step, in the order added. The count is
/// read afresh at each step, so one appended during a pass runs in that same pass.
/// </summary>
public sealed class HostBehaviour : Component
{
    private readonly List<IUpdate?> _updaters = new(50);
    private readonly List<IFixedUpdate?> _fixedUpdaters = new(50);
    private readonly List<Routine> _routines = new(50);

    public IReadOnlyList<Routine> Routines => _routines;

    public void AddUpdater(IUpdate updater) => _updaters.Add(updater);
    public void RemoveUpdater(IUpdate updater) => _updaters.Remove(updater);
    public void AddFixedUpdater(IFixedUpdate updater) => _fixedUpdaters.Add(updater);
    public void RemoveFixedUpdater(IFixedUpdate updater) => _fixedUpdaters.Remove(updater);

    public void AddCoroutine(Routine routine) => _routines.Add(routine);

    public void RemoveCoroutine(Routine routine)
    {
        if (_routines.Contains(routine)) _routines.Remove(routine);
    }

    public void AssignWorker() { }

    protected override void OnUpdate()
    {
        for (var i = 0; i < _updaters.Count; i++) _updaters[i]?.OnUpdate();
    }

    protected override void OnPhysicsStep()
    {
        for (var i = 0; i < _fixedUpdaters.Count; i++) _fixedUpdaters[i]?.OnFixedUpdate();
    }
}
