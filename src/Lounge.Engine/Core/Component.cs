using System.Collections;

namespace Lounge.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// OnCreate (once, when first attached to an active object) → OnEnable → OnStart (once, at the start
/// of the first update phase after it was enabled; a component added during a frame starts next frame)
/// → every frame: OnPhysicsStep (0..n times), OnUpdate, OnLateUpdate → OnDisable → OnDestroy (at frame end).
/// Only overridden per-frame calls cost anything: the loop lists a component only for the calls it overrides.
/// </summary>
public abstract class Component
{
    internal bool Created;
    internal bool EnabledState;
    internal bool Started;
    internal bool StartQueued;
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Runtime Runtime => SceneObject.Runtime;
    public string Name => SceneObject.Name;
    public FrameClock Clock => SceneObject.Runtime.Clock;
    public Log Log => SceneObject.Runtime.Log;

    /// <summary>Destroyed, or about to be at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject != null) Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject != null && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeStart() => OnStart();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a routine owned by this component; it runs now up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name}({SceneObject?.Name})";
}
