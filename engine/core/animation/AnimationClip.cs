namespace Pelliwick.Engine;

public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ, Rotation, ScaleX, ScaleY, ScaleZ,
    /// <summary>Sets the x and y scale together.</summary>
    Scale,
    ColorR, ColorG, ColorB, Alpha,
    /// <summary>The object's own active flag: on at 0.5 and above.</summary>
    Active,
}

/// <summary>How a curve moves from the previous key to this one.</summary>
public enum Ease { Linear, In, Out, InOut, Step }

public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear);

/// <summary>Values of one property of one object over time. Path "" is the animated object itself.</summary>
public sealed class AnimationCurve
{
    public AnimationCurve(string path, AnimatedProperty property, Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Keys must be in time order", nameof(keys));
        Path = path;
        Property = property;
        Keys = keys;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public Keyframe[] Keys { get; }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            float t = span <= 0f ? 1f : (time - a.Time) / span;
            return a.Value + (b.Value - a.Value) * Shape(b.Ease, t);
        }
        return keys[^1].Value;
    }

    private static float Shape(Ease ease, float t) => ease switch
    {
        Ease.In => t * t,
        Ease.Out => 1f - (1f - t) * (1f - t),
        Ease.InOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.Step => t >= 1f ? 1f : 0f,
        _ => t,
    };
}

/// <summary>An action bound in the scene, called when a clip's time crosses <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, Action<SceneObject> Action);

/// <summary>A named animation: curves over a length of time, and events.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> curves = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts more than zero seconds");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Curve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        curves.Add(new AnimationCurve(path, property, keys));
        return this;
    }

    public AnimationClip Curve(AnimatedProperty property, params Keyframe[] keys) => Curve("", property, keys);

    /// <summary>The action gets the object that carries the playing animation.</summary>
    public AnimationClip Event(float time, Action<SceneObject> action)
    {
        if (time < 0f || time > Length) throw new ArgumentOutOfRangeException(nameof(time), time, "An event lies within its clip");
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new AnimationEvent(time, action));
        return this;
    }
}
