namespace Plumico.Engine;

/// <summary>
/// Plays named states, each an <see cref="AnimationClip"/>, on its object: every frame it advances by the
/// scaled frame time × <see cref="Speed"/> and writes the clip's curves into the bound members.
/// Bindings resolve per instance by path, so states defined on a template drive each copy's own components.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private Dictionary<AnimationClip, Component?[]> resolved = new(ReferenceEqualityComparer.Instance);
    private AnimationClip? clip;
    private Component?[]? targets;
    private float time;

    /// <summary>The state last played, or null before the first <see cref="Play"/>.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Playback rate; 0 pauses, negative values are treated as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True while a state advances (a non-looping state stops at its end).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Time in the current state over its length: 0 at the start, 1 at the end (beyond for loops).</summary>
    public float NormalizedTime => clip is null ? 0 : clip.Length > 0 ? time / clip.Length : 1;

    /// <summary>Defines (or replaces) a state.</summary>
    public void AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        states[name] = clip;
        resolved.Remove(clip);
    }

    /// <summary>True when <see cref="Play"/> knows the state.</summary>
    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts a state from its beginning. An unknown name writes an error to the debug log and changes nothing.</summary>
    public void Play(string stateName)
    {
        if (stateName is null || !states.TryGetValue(stateName, out var next))
        {
            World.Log.Error($"Animator on '{SceneObject.Name}' has no state '{stateName}'; known states: {string.Join(", ", states.Keys)}.");
            return;
        }
        CurrentState = stateName;
        clip = next;
        targets = Resolve(next);
        time = 0;
        IsPlaying = true;
    }

    /// <summary>Stops advancing; the members keep their last sampled values.</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void OnFrame()
    {
        if (!IsPlaying || clip is null) return;
        targets ??= Resolve(clip);
        time += World.Time.DeltaTime * Math.Max(0, Speed);
        float length = clip.Length;
        float sampleAt;
        if (clip.Loop)
            sampleAt = length > 0 ? time % length : 0;
        else if (time >= length)
        {
            sampleAt = time = length;
            IsPlaying = false;
        }
        else sampleAt = time;
        Sample(clip, targets, sampleAt);
    }

    protected internal override void OnCloned()
    {
        // The copy shares the template's dictionaries after the field copy; states are its own from now on,
        // and bindings must resolve to the copy's components.
        states = new Dictionary<string, AnimationClip>(states, StringComparer.Ordinal);
        resolved = new Dictionary<AnimationClip, Component?[]>(ReferenceEqualityComparer.Instance);
        targets = null;
    }

    private static void Sample(AnimationClip clip, Component?[] targets, float t)
    {
        var bindings = clip.Bindings;
        for (int i = 0; i < bindings.Count && i < targets.Length; i++)
        {
            var target = targets[i];
            if (!target.IsAlive()) continue;
            var b = bindings[i];
            b.Setter(target, b.Curve.Evaluate(t));
        }
    }

    private Component?[] Resolve(AnimationClip clip)
    {
        if (resolved.TryGetValue(clip, out var cached) && cached.Length == clip.Bindings.Count && AllAlive(cached)) return cached;
        var result = new Component?[clip.Bindings.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var b = clip.Bindings[i];
            var obj = b.RelativePath.Length == 0 ? SceneObject : SceneObject.Find(b.RelativePath);
            var target = obj is null ? null : FirstOfType(obj, b.ComponentType);
            if (target is null)
                World.Log.Error($"Animator on '{SceneObject.Name}', clip '{clip.Name}': no {b.ComponentType.Name} at path '{b.RelativePath}'; its curve is skipped.");
            result[i] = target;
        }
        resolved[clip] = result;
        return result;
    }

    private static Component? FirstOfType(SceneObject obj, Type type)
    {
        foreach (var c in obj.Components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    private static bool AllAlive(Component?[] targets)
    {
        foreach (var t in targets)
            if (t is { IsDestroyed: true }) return false;
        return true;
    }
}
