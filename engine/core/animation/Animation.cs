namespace Pelliwick.Engine;

/// <summary>The playback state of one clip on one animation component.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip, int curveCount)
    {
        Clip = clip;
        Targets = new SceneObject?[curveCount];
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    /// <summary>Position in seconds.</summary>
    public float Time { get; set; }

    /// <summary>Speed factor; 1 plays in real time.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsPlaying { get; internal set; }

    public float Length => Clip.Length;

    /// <summary>Set by a play from position 0, so that events at time 0 fire too.</summary>
    internal bool FromStart { get; set; }

    /// <summary>The object each curve drives, found by path on first use.</summary>
    internal SceneObject?[] Targets { get; }
}

/// <summary>
/// Holds named clips, one of them the default, and plays them on its object and its descendants.
/// Advanced by the engine once per frame, after the per-frame calls.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> states = new();

    /// <summary>Plays the default clip from its start each time the object becomes active.</summary>
    public bool PlayAutomatically { get; set; } = true;

    public AnimationClip? DefaultClip { get; private set; }

    public Animation AddClip(AnimationClip clip, bool isDefault = false)
    {
        if (Find(clip.Name) is not null) throw new ArgumentException($"A clip named \"{clip.Name}\" is already here", nameof(clip));
        states.Add(new AnimationState(clip, clip.Curves.Count));
        if (isDefault || DefaultClip is null) DefaultClip = clip;
        return this;
    }

    /// <summary>The playback state of the named clip.</summary>
    public AnimationState this[string name] =>
        Find(name) ?? throw new KeyNotFoundException($"No clip \"{name}\" on \"{SceneObject.Name}\"");

    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < states.Count; i++) if (states[i].IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Plays the default clip from its current position.</summary>
    public void Play()
    {
        if (DefaultClip is { } clip) Play(clip.Name);
    }

    /// <summary>Plays the named clip from its current position; other clips stop and rewind, as with <see cref="Stop()"/>.</summary>
    public void Play(string name)
    {
        var state = this[name];
        for (int i = 0; i < states.Count; i++)
            if (states[i] != state) StopState(states[i]);
        if (!state.IsPlaying) state.FromStart = state.Time == 0f;
        state.IsPlaying = true;
    }

    /// <summary>Stops every clip and rewinds it to 0 without resampling: objects keep their last pose.</summary>
    public void Stop()
    {
        for (int i = 0; i < states.Count; i++) StopState(states[i]);
    }

    public void Stop(string name) => StopState(this[name]);

    /// <summary>Moves every clip back to 0; a playing clip samples it at its next advance.</summary>
    public void Rewind()
    {
        for (int i = 0; i < states.Count; i++) Rewind(states[i]);
    }

    public void Rewind(string name) => Rewind(this[name]);

    private static void Rewind(AnimationState state)
    {
        state.Time = 0f;
        state.FromStart = true;
    }

    private static void StopState(AnimationState state)
    {
        state.IsPlaying = false;
        state.Time = 0f;
    }

    protected override void OnEnable()
    {
        if (!PlayAutomatically || DefaultClip is null) return;
        var state = this[DefaultClip.Name];
        state.Time = 0f;
        Play(DefaultClip.Name);
        state.FromStart = true;
    }

    internal void Advance(float deltaTime)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (state.IsPlaying) AdvanceState(state, deltaTime);
        }
    }

    private void AdvanceState(AnimationState state, float deltaTime)
    {
        var clip = state.Clip;
        float previous = state.Time;
        float current = previous + deltaTime * state.Speed;
        bool inclusiveStart = state.FromStart;
        state.FromStart = false;

        if (clip.Loop)
        {
            while (current >= clip.Length && state.IsPlaying)
            {
                FireEvents(state, previous, clip.Length, inclusiveStart);
                current -= clip.Length;
                // Each lap passes the clip's start again, so its events at time 0 fire again.
                previous = 0f;
                inclusiveStart = true;
            }
            if (!state.IsPlaying) return;
            FireEvents(state, previous, current, inclusiveStart);
            state.Time = current;
            Apply(state, current);
            return;
        }

        if (current >= clip.Length)
        {
            // The end pose first, so an event at the end sees it; then the clip stops and rewinds.
            Apply(state, clip.Length);
            state.Time = clip.Length;
            FireEvents(state, previous, clip.Length, inclusiveStart);
            if (state.Time == clip.Length)
            {
                state.IsPlaying = false;
                state.Time = 0f;
            }
            return;
        }
        state.Time = current;
        FireEvents(state, previous, current, inclusiveStart);
        if (state.IsPlaying && state.Time == current) Apply(state, current);
    }

    private void FireEvents(AnimationState state, float from, float to, bool inclusiveStart)
    {
        var events = state.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            bool crossed = (t > from || (inclusiveStart && t == from)) && t <= to;
            if (!crossed) continue;
            try { events[i].Action(SceneObject); }
            catch (Exception e) { Log.Failure(Scene.Platform.Log, e); }
            if (IsDestroyed || !state.IsPlaying) return;
        }
    }

    private void Apply(AnimationState state, float time)
    {
        var curves = state.Clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = state.Targets[i];
            if (target is null || target.IsDestroyed)
                target = state.Targets[i] = SceneObject.Find(curve.Path);
            if (target is null) continue;
            ApplyValue(target, curve.Property, curve.Evaluate(time));
        }
    }

    private static void ApplyValue(SceneObject target, AnimatedProperty property, float v)
    {
        var t = target.Transform;
        switch (property)
        {
            case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case AnimatedProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case AnimatedProperty.Rotation: t.LocalRotation = v; break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case AnimatedProperty.Scale: t.LocalScale = t.LocalScale with { X = v, Y = v }; break;
            case AnimatedProperty.Active: target.SetActive(v >= 0.5f); break;
            default:
                if (target.GetComponent<IColored>() is { } colored)
                {
                    var c = colored.Color;
                    colored.Color = property switch
                    {
                        AnimatedProperty.ColorR => c with { R = v },
                        AnimatedProperty.ColorG => c with { G = v },
                        AnimatedProperty.ColorB => c with { B = v },
                        _ => c with { A = v },
                    };
                }
                break;
        }
    }

    private AnimationState? Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }
}
