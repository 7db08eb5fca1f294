namespace Lounge.Engine;

/// <summary>
/// An application container: one instance per runtime, made on first access of
/// <see cref="Instance"/>. Making it runs <see cref="Init"/>, where the container registers its
/// models and utilities by type; then each model's <see cref="IModel.Init"/> runs, in registration
/// order, so a model may look up the others. <see cref="Release"/> disposes disposable models and
/// utilities in reverse order and forgets the instance.
/// </summary>
public abstract class AppContainer<T> where T : AppContainer<T>, new()
{
    private sealed class Slot { public T? Value; }

    private readonly Dictionary<Type, IModel> _models = new();
    private readonly Dictionary<Type, IUtility> _utilities = new();
    private readonly List<object> _order = new();
    private readonly HashSet<IModel> _started = new(ReferenceEqualityComparer.Instance);
    private bool _initialised;

    public static T Instance
    {
        get
        {
            var slot = SlotOf(CurrentRuntime);
            if (slot.Value != null) return slot.Value;
            var made = new T { Runtime = CurrentRuntime };
            // Registered before Init so models that reach for the container find this one.
            slot.Value = made;
            try
            {
                made.Init();
                made.InitModels();
            }
            catch
            {
                // A container that failed to start is not handed out half-built: the next access tries again.
                if (ReferenceEquals(slot.Value, made)) slot.Value = null;
                made.DisposeAll();
                throw;
            }
            return made;
        }
    }

    public static bool HasInstance => Runtime.Current is { } rt && SlotOf(rt).Value != null;

    /// <summary>Disposes what the instance holds and forgets it; the next access makes a new one.</summary>
    public static void Release()
    {
        if (Runtime.Current is not { } rt) return;
        var slot = SlotOf(rt);
        var old = slot.Value;
        slot.Value = null;
        old?.DisposeAll();
    }

    public Runtime Runtime { get; private set; } = null!;

    /// <summary>The runtime's typed event channel.</summary>
    public EventChannel Events => EventChannel.Of(Runtime);

    /// <summary>Registers models and utilities; runs once, when the instance is made.</summary>
    protected abstract void Init();

    /// <summary>Registers (or replaces) the model of type <typeparamref name="TModel"/>.</summary>
    public void RegisterModel<TModel>(TModel model) where TModel : class, IModel
    {
        ArgumentNullException.ThrowIfNull(model);
        // A replacement takes the old one's place in the order, so nothing shifts under a start-up pass.
        if (_models.TryGetValue(typeof(TModel), out var old)) _order[_order.IndexOf(old)] = model;
        else _order.Add(model);
        _models[typeof(TModel)] = model;
        // After start-up a late model is initialised at once.
        if (_initialised && _started.Add(model)) model.Init();
    }

    public void RegisterUtility<TUtility>(TUtility utility) where TUtility : class, IUtility
    {
        ArgumentNullException.ThrowIfNull(utility);
        if (_utilities.TryGetValue(typeof(TUtility), out var old)) _order[_order.IndexOf(old)] = utility;
        else _order.Add(utility);
        _utilities[typeof(TUtility)] = utility;
    }

    public TModel GetModel<TModel>() where TModel : class, IModel =>
        _models.TryGetValue(typeof(TModel), out var m)
            ? (TModel)m
            : throw new InvalidOperationException($"{typeof(T).Name} has no model {typeof(TModel).Name}.");

    public TUtility GetUtility<TUtility>() where TUtility : class, IUtility =>
        _utilities.TryGetValue(typeof(TUtility), out var u)
            ? (TUtility)u
            : throw new InvalidOperationException($"{typeof(T).Name} has no utility {typeof(TUtility).Name}.");

    public bool HasModel<TModel>() where TModel : class, IModel => _models.ContainsKey(typeof(TModel));
    public bool HasUtility<TUtility>() where TUtility : class, IUtility => _utilities.ContainsKey(typeof(TUtility));

    /// <summary>Publishes on the runtime's event channel.</summary>
    public void SendEvent<TEvent>(TEvent record) => Events.Publish(record);

    private void InitModels()
    {
        // A model's Init may register or replace models; passes repeat until every model has started once.
        for (var again = true; again;)
        {
            again = false;
            for (var i = 0; i < _order.Count; i++)
            {
                if (_order[i] is not IModel m || !_started.Add(m)) continue;
                m.Init();
                again = true;
            }
        }
        _initialised = true;
    }

    private void DisposeAll()
    {
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            if (_order[i] is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { Runtime.Log.Error($"{typeof(T).Name}: disposing {_order[i].GetType().Name} failed: {e}"); }
        }
        _order.Clear();
        _started.Clear();
        _models.Clear();
        _utilities.Clear();
    }

    private static Runtime CurrentRuntime =>
        Runtime.Current ?? throw new InvalidOperationException("No runtime is current on this thread.");

    private static Slot SlotOf(Runtime rt) => rt.GetOrCreate(static _ => new Slot());
}
