namespace Lounge.Engine;

/// <summary>
/// Plays one <see cref="AnimationClip"/> at a time on its object: after the frame's updates it
/// advances the clip by scaled time × <see cref="Speed"/> and applies the pose to the local
/// transform and to the colour of the object's sprite, mesh or text. <see cref="SetTrigger"/>
/// switches clip at the next evaluation, through a transition or to the clip of that name.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _transitions = new(StringComparer.Ordinal);
    private readonly List<string> _triggers = new();

    public float Speed { get; set; } = 1f;
    public AnimationClip? CurrentClip { get; private set; }
    public string? CurrentClipName => CurrentClip?.Name;
    /// <summary>Seconds since the current clip started (not wrapped).</summary>
    public float Time { get; private set; }
    /// <summary>Completed loops plus the fraction of the current one.</summary>
    public float NormalizedTime => CurrentClip == null || CurrentClip.Length <= 0 ? 0 : Time / CurrentClip.Length;
    public IReadOnlyCollection<AnimationClip> Clips => _clips.Values;

    /// <summary>Adds a clip; the first one added plays from the start.</summary>
    public Animator AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        CurrentClip ??= clip;
        return this;
    }

    /// <summary>Setting <paramref name="trigger"/> plays <paramref name="clipName"/>.</summary>
    public Animator AddTransition(string trigger, string clipName)
    {
        _transitions[trigger] = clipName;
        return this;
    }

    public void Play(string clipName, float startTime = 0f)
    {
        if (!_clips.TryGetValue(clipName, out var clip))
        {
            Log.Warning($"Animator on '{Name}' has no clip '{clipName}'.");
            return;
        }
        CurrentClip = clip;
        Time = startTime;
    }

    /// <summary>Queues a trigger; it is used up when the clip switches at the next evaluation.</summary>
    public void SetTrigger(string trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => _triggers.Contains(trigger);

    protected override void OnLateUpdate() => Advance(Clock.DeltaTime);

    /// <summary>Uses up triggers, moves time on by <paramref name="seconds"/> × speed, applies the pose.</summary>
    public void Advance(float seconds)
    {
        ConsumeTriggers();
        if (CurrentClip == null) return;
        Time += seconds * Speed;
        if (!CurrentClip.Loop && Time >= CurrentClip.Length && CurrentClip.Next != null && _clips.TryGetValue(CurrentClip.Next, out var next))
        {
            var over = Time - CurrentClip.Length;
            CurrentClip = next;
            Time = over;
        }
        Apply(CurrentClip.Evaluate(Time));
    }

    private void ConsumeTriggers()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var name = _transitions.TryGetValue(_triggers[i], out var to) ? to : _triggers[i];
            if (!_clips.ContainsKey(name)) continue;
            _triggers.RemoveAt(i);
            Play(name);
            return;
        }
    }

    private void Apply(in AnimationPose pose)
    {
        var t = Transform;
        if (pose.Position is { } p) t.LocalPosition = p;
        if (pose.Rotation is { } r) t.LocalRotation = r;
        if (pose.Scale is { } s) t.LocalScale = s;
        if (pose.Color is not { } c) return;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = c;
        else if (GetComponent<MeshRenderer>() is { } mesh) mesh.Material.Color = c;
        else if (GetComponent<TextMesh3D>() is { } text) text.Color = c;
    }
}
