namespace Engine.Animation;

/// <summary>
/// A named state of a controller: an optional clip, a speed, and the transitions that leave it.
/// A state without a clip holds the pose and lasts <see cref="Length"/> seconds (0 unless set).
/// </summary>
public sealed class AnimationState
{
    readonly List<AnimationTransition> _transitions = new();
    float _length;
    string? _speedParameter;
    string? _timeParameter;

    internal AnimationState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Id = AnimationController.NameToId(name);
        Clip = clip;
        Speed = speed;
        Loop = clip?.Loop ?? false;
        _length = clip?.Length ?? 0f;
    }

    public string Name { get; }
    public int Id { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Playback rate; negative rates are treated as 0.</summary>
    public float Speed { get; set; }

    /// <summary>A float parameter that multiplies the speed (null for none).</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = value;
            SpeedParameterId = value is null ? 0 : AnimationController.NameToId(value);
        }
    }

    /// <summary>A float parameter that sets the normalised time instead of the clock (null for none).</summary>
    public string? TimeParameter
    {
        get => _timeParameter;
        set
        {
            _timeParameter = value;
            TimeParameterId = value is null ? 0 : AnimationController.NameToId(value);
        }
    }

    public bool Loop { get; set; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    internal int SpeedParameterId { get; private set; }
    internal int TimeParameterId { get; private set; }

    public AnimationTransition AddTransition(string to)
    {
        var t = new AnimationTransition(to);
        _transitions.Add(t);
        return t;
    }
}
