/*
 * PoolMgr.GetObject constructs the holder, then calls Init and Enable, which make the bubble and
 * hook the two callbacks. Talk goes to the TalkItemSample, which raises OnStart to show itself
 * and, when its time is over, OnEnd, which leads through RecycleObject to Destory. After that,
 * calls to Talk or SetActive do nothing until Enable makes another bubble.
 */
using Lounge.Engine;

namespace Disco;

/// <summary>
/// Holder of a role's talk bubble, made and ended by the room's factory: it shows the bubble when
/// a text starts and hands itself back to the factory when the bubble's time is over.
/// </summary>
public sealed class PTalk : IObject
{
    public const string TalkItemPath = "Prefabs/TalkItem";

    public enum ChatType { Vip = 0, Normal = 1 }

    private TalkItemSample? _itemSample;
    private readonly EPrefab _prefabType = EPrefab.Talk;
    private PoolMgr? _pool;
    /// <summary>
    /// Kept in fields because RemoveListener must get a delegate equal to the one added; a lambda
    /// written anew in Disable would not match.
    /// </summary>
    private readonly Action _onStart, _onEnd;

    public PTalk()
    {
        _onStart = () => SetActive(true);
        _onEnd = () => _pool?.RecycleObject(this);
    }

    public EPrefab PrefabType => _prefabType;
    public TalkItemSample? Bubble => _itemSample is { IsDestroyed: false } b ? b : null;

    public void Init(PoolMgr pool, Transform? parent)
    {
        // Must be set before Make, which returns at once without a pool.
        _pool = pool;
        if (Bubble == null) Make(parent);
    }

    private void Make(Transform? parent = null)
    {
        if (_pool == null) return;
        var runtime = _pool.Runtime;
        var obj = Resources.Of(runtime).Instantiate(TalkItemPath, parent?.SceneObject, runtime);
        _itemSample = obj?.GetComponent<TalkItemSample>();
        if (_itemSample == null) runtime.Log.Error($"The bubble template '{TalkItemPath}' is missing or has no {nameof(TalkItemSample)}.");
    }

    public void Enable()
    {
        // A second try if Init got no bubble, this time without a parent.
        if (Bubble == null) Make();
        if (Bubble is not { } b) return;
        // AddListener does not check for duplicates, so removing first keeps each callback listed
        // once however often Enable runs.
        b.RemoveListener(TalkItemSample.FuncType.OnStart, _onStart);
        b.RemoveListener(TalkItemSample.FuncType.OnEnd, _onEnd);
        b.AddListener(TalkItemSample.FuncType.OnStart, _onStart);
        b.AddListener(TalkItemSample.FuncType.OnEnd, _onEnd);
    }

    public void Disable()
    {
        if (Bubble is not { } b) return;
        // Unhooked but not destroyed: a later Enable hooks the same bubble again, and it stays
        // hidden until the next Talk raises OnStart.
        b.RemoveListener(TalkItemSample.FuncType.OnStart, _onStart);
        b.RemoveListener(TalkItemSample.FuncType.OnEnd, _onEnd);
        b.SetActive(false);
    }

    public void SetActive(bool active) => Bubble?.SetActive(active);

    public void Talk(string text, ITalkPos anchor, ChatType type) => Bubble?.Talk(text, anchor, type);

    public void Dispose() => Destory();

    public void Destory()
    {
        Bubble?.DestroyObj();
        _itemSample = null;
    }
}
