using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// A state machine of procedural clips on a scene object. States are added by name (the first is the
/// default); <see cref="CrossFade"/> and <see cref="Play"/> switch states, or transitions do it on
/// trigger, bool, float and int parameters. Clip events are raised as the playing states pass them, through
/// <see cref="OnEvent"/> handlers and <see cref="EventRaised"/>. During a cross-fade both states pose the
/// nodes, weighted by the fade's progress; a property only one of them poses blends with its rest pose.
/// <para>
/// Each frame, after the updates and routines: the states' clocks advance, their events fire, transitions
/// are checked, then the pose is written. Names can be turned into ids once with <see cref="NameToId"/>.
/// </para>
/// </summary>
public sealed class AnimationController : Behaviour
{
    struct Playback
    {
        public AnimationState? State;
        public float Time;     // seconds from the state's start, unwrapped
        public float PrevTime; // where the last step began, for events
        public bool Fresh;     // entered since the last step: events at the start time are still ahead
    }

    struct Parameter
    {
        public AnimationParameterKind Kind;
        public float Value; // floats as they are, ints and bools as numbers
        public float Default;
    }

    readonly List<AnimationState> _states = new();
    readonly Dictionary<int, AnimationState> _stateById = new();
    readonly List<AnimationTransition> _anyState = new();
    readonly Dictionary<int, Parameter> _parameters = new();
    readonly Dictionary<string, Action> _handlers = new();
    readonly List<AnimationBinding> _bindings = new();
    readonly Dictionary<AnimationClip, int[]> _clipBindings = new();

    Playback _current;
    Playback _previous;
    float _fadeElapsed;
    float _fadeDuration;
    int _entries;
    string? _defaultState;
    bool _prepared;

    internal int SystemIndex = -1;

    /// <summary>Multiplies every state's speed (0 freezes the controller).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real seconds, ignoring the time scale.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Raised for every clip event, with the event's name.</summary>
    public event Action<AnimationController, string>? EventRaised;

    /// <summary>Raised when a state is entered by any means.</summary>
    public event Action<AnimationController, AnimationState>? StateEntered;

    /// <summary>The state played at start and after <see cref="ResetToDefault"/>; the first added unless set.</summary>
    public string? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && !_stateById.ContainsKey(NameToId(value)))
                throw new ArgumentException($"No animation state '{value}' on {Object?.Name}.", nameof(value));
            _defaultState = value;
        }
    }

    /// <summary>A stable id for a state or parameter name (FNV-1a), for hot paths that call by id.</summary>
    public static int NameToId(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name)
        {
            h ^= ch;
            h *= 16777619;
        }
        return (int)h;
    }

    // ---- building ----------------------------------------------------------------------

    public AnimationState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int id = NameToId(name);
        if (_stateById.ContainsKey(id)) throw new ArgumentException($"Animation state '{name}' already exists.", nameof(name));
        var state = new AnimationState(name, clip, speed);
        _states.Add(state);
        _prepared = false;
        _stateById[id] = state;
        _defaultState ??= name;
        return state;
    }

    /// <summary>A transition that may be taken from whichever state is playing (checked before the state's own).</summary>
    public AnimationTransition AddAnyStateTransition(string to)
    {
        var t = new AnimationTransition(to);
        _anyState.Add(t);
        return t;
    }

    public IReadOnlyList<AnimationState> States => _states;
    public bool HasState(string name) => _stateById.ContainsKey(NameToId(name));
    public AnimationState? GetState(string name) => _stateById.GetValueOrDefault(NameToId(name));

    /// <summary>Declares a parameter with its default (parameters set without declaring start at 0 / false).</summary>
    public void AddParameter(string name, AnimationParameterKind kind, float defaultValue = 0f) =>
        _parameters[NameToId(name)] = new Parameter { Kind = kind, Value = defaultValue, Default = defaultValue };

    // ---- parameters --------------------------------------------------------------------

    public void SetTrigger(string name) => SetTrigger(NameToId(name));
    public void SetTrigger(int id) => Set(id, AnimationParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => ResetTrigger(NameToId(name));
    public void ResetTrigger(int id) => Set(id, AnimationParameterKind.Trigger, 0f);
    public bool IsTriggerSet(string name) => Get(NameToId(name)) != 0f;

    public void SetFloat(string name, float value) => SetFloat(NameToId(name), value);
    public void SetFloat(int id, float value) => Set(id, AnimationParameterKind.Float, value);
    public float GetFloat(string name) => Get(NameToId(name));
    public float GetFloat(int id) => Get(id);

    public void SetInt(string name, int value) => Set(NameToId(name), AnimationParameterKind.Int, value);
    public int GetInt(string name) => (int)Get(NameToId(name));

    public void SetBool(string name, bool value) => SetBool(NameToId(name), value);
    public void SetBool(int id, bool value) => Set(id, AnimationParameterKind.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(NameToId(name)) != 0f;

    void Set(int id, AnimationParameterKind kind, float value)
    {
        if (_parameters.TryGetValue(id, out var p))
        {
            p.Value = value;
            _parameters[id] = p;
        }
        else _parameters[id] = new Parameter { Kind = kind, Value = value };
    }

    float Get(int id) => _parameters.TryGetValue(id, out var p) ? p.Value : 0f;

    // ---- events ------------------------------------------------------------------------

    /// <summary>Calls the handler whenever a clip event of this name is passed.</summary>
    public void OnEvent(string name, Action handler)
    {
        _handlers[name] = _handlers.TryGetValue(name, out var existing) ? existing + handler : handler;
    }

    public void OffEvent(string name, Action handler)
    {
        if (!_handlers.TryGetValue(name, out var existing)) return;
        var left = existing - handler;
        if (left is null) _handlers.Remove(name);
        else _handlers[name] = left;
    }

    // ---- playing -----------------------------------------------------------------------

    /// <summary>Switches to a state at once, from a normalised time.</summary>
    public void Play(string state, float normalizedTime = 0f) => CrossFadeSeconds(state, 0f, normalizedTime);

    public void Play(int stateId, float normalizedTime = 0f) => CrossFadeSeconds(stateId, 0f, normalizedTime);

    /// <summary>Fades to a state (restarting it when it is already playing) over a fraction of its length.</summary>
    public void CrossFade(string state, float normalizedDuration, float normalizedStart = 0f) =>
        CrossFade(NameToId(state), normalizedDuration, normalizedStart, state);

    public void CrossFade(int stateId, float normalizedDuration, float normalizedStart = 0f) =>
        CrossFade(stateId, normalizedDuration, normalizedStart, null);

    void CrossFade(int stateId, float normalizedDuration, float normalizedStart, string? name)
    {
        if (Find(stateId, name) is { } s) Begin(s, normalizedDuration * s.Length, normalizedStart);
    }

    /// <summary>Fades to a state over seconds.</summary>
    public void CrossFadeSeconds(string state, float seconds, float normalizedStart = 0f)
    {
        if (Find(NameToId(state), state) is { } s) Begin(s, seconds, normalizedStart);
    }

    public void CrossFadeSeconds(int stateId, float seconds, float normalizedStart = 0f)
    {
        if (Find(stateId, null) is { } s) Begin(s, seconds, normalizedStart);
    }

    /// <summary>Back to the rest pose, default parameters and the default state at its start; no fade.</summary>
    public void ResetToDefault()
    {
        foreach (var b in _bindings) b.Restore();
        // In place, without a copy of the keys: a pooled object resets its animator at every return.
        foreach (var id in _parameters.Keys)
        {
            ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(_parameters, id);
            p.Value = p.Default;
        }
        IsInTransition = false;
        _current = default;
        _previous = default;
        EnsureStarted();
    }

    // ---- queries -----------------------------------------------------------------------

    public AnimationState? CurrentState
    {
        get
        {
            EnsureStarted();
            return _current.State;
        }
    }

    public string CurrentStateName => CurrentState?.Name ?? "";
    public bool IsInState(string name) => CurrentState?.Id == NameToId(name);

    /// <summary>Progress of the current state: 0 at its start, 1 after one play, more for loops and held ends.</summary>
    public float NormalizedTime
    {
        get
        {
            EnsureStarted();
            return Normalized(_current);
        }
    }

    /// <summary>Seconds since the current state began, at its own speed.</summary>
    public float CurrentStateTime
    {
        get
        {
            EnsureStarted();
            return _current.Time;
        }
    }

    /// <summary>Real seconds one play of the current state takes at its present speed (infinite when frozen).</summary>
    public float CurrentStateLength
    {
        get
        {
            var s = CurrentState;
            if (s is null) return 0f;
            float speed = EffectiveSpeed(s);
            return speed > 0 ? s.Length / speed : float.PositiveInfinity;
        }
    }

    public bool IsInTransition { get; private set; }

    /// <summary>The state being faded out, or "" when not fading.</summary>
    public string FadingFromStateName => IsInTransition ? _previous.State?.Name ?? "" : "";

    // ---- lifecycle ---------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        World.Get<AnimationSystem>().Register(this);
        PrepareBindings();
        EnsureStarted();
    }

    protected internal override void OnDisable() => World.Find<AnimationSystem>()?.Unregister(this);

    // ---- the step ----------------------------------------------------------------------

    internal void Advance(float dt)
    {
        EnsureStarted();
        if (_current.State is null) return;
        if (dt < 0) dt = 0;

        Move(ref _current, dt);
        if (IsInTransition)
        {
            Move(ref _previous, dt);
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration) IsInTransition = false;
        }

        int entries = _entries;
        FireEvents(_current, entries);
        if (IsInTransition && entries == _entries) FireEvents(_previous, entries);
        if (entries == _entries && !IsInTransition) CheckTransitions();
        WritePose();
    }

    void Move(ref Playback p, float dt)
    {
        var s = p.State!;
        if (p.Fresh) p.Fresh = false;
        else p.PrevTime = p.Time;
        if (s.TimeParameterId != 0)
        {
            p.Time = Math.Max(0f, Get(s.TimeParameterId)) * s.Length;
            return;
        }
        p.Time += dt * EffectiveSpeed(s);
    }

    float EffectiveSpeed(AnimationState s)
    {
        float speed = s.Speed * Speed;
        if (s.SpeedParameterId != 0) speed *= Get(s.SpeedParameterId);
        return speed > 0 && !float.IsNaN(speed) ? speed : 0f;
    }

    static float Normalized(in Playback p)
    {
        if (p.State is null) return 0f;
        float len = p.State.Length;
        return len > 0 ? p.Time / len : 1f;
    }

    void FireEvents(Playback p, int entries)
    {
        var clip = p.State!.Clip;
        if (clip is null || clip.Events.Count == 0) return;
        float len = clip.Length;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int times;
            if (p.State.Loop && len > 0)
            {
                // Every pass of e + k * len inside (prev, now]; a long frame may pass it more than once.
                long kMin = (long)MathF.Floor((p.PrevTime - e.Time) / len) + 1;
                long kMax = (long)MathF.Floor((p.Time - e.Time) / len);
                times = (int)Math.Clamp(kMax - Math.Max(kMin, 0) + 1, 0, 16);
            }
            else times = p.PrevTime < e.Time && e.Time <= p.Time ? 1 : 0;
            for (int k = 0; k < times; k++)
            {
                Raise(e.Name);
                if (entries != _entries) return; // a handler switched states
            }
        }
    }

    void Raise(string name)
    {
        if (_handlers.TryGetValue(name, out var handler)) handler();
        EventRaised?.Invoke(this, name);
    }

    void CheckTransitions()
    {
        // Index loops: the read-only list views would box an enumerator every frame.
        for (int i = 0; i < _anyState.Count; i++)
            if (TryTake(_anyState[i], _current, isAnyState: true)) return;
        var own = _current.State!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(own[i], _current, isAnyState: false)) return;
    }

    bool TryTake(AnimationTransition t, in Playback from, bool isAnyState)
    {
        float exit = t.ExitTime;
        if (float.IsNaN(exit) && t.Conditions.Count == 0) exit = 1f;
        if (!float.IsNaN(exit) && Normalized(from) < exit) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        var target = Find(NameToId(t.To), t.To);
        if (target is null) return false;
        // An any-state transition into the state already playing would restart it every frame.
        if (isAnyState && target == from.State && t.Conditions.Count == 0) return false;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Kind == AnimationConditionKind.Trigger) ResetTrigger(conditions[i].ParameterId);
        Begin(target, t.DurationInSeconds ? t.Duration : t.Duration * target.Length, 0f);
        return true;
    }

    bool Holds(AnimationCondition c)
    {
        float v = Get(c.ParameterId);
        return c.Kind switch
        {
            AnimationConditionKind.Trigger or AnimationConditionKind.IsTrue => v != 0f,
            AnimationConditionKind.IsFalse => v == 0f,
            AnimationConditionKind.Greater => v > c.Threshold,
            AnimationConditionKind.Less => v < c.Threshold,
            AnimationConditionKind.Equals => (int)v == (int)c.Threshold,
            AnimationConditionKind.NotEquals => (int)v != (int)c.Threshold,
            _ => false,
        };
    }

    void Begin(AnimationState state, float fadeSeconds, float normalizedStart)
    {
        float start = Math.Max(0f, normalizedStart) * state.Length;
        var next = new Playback { State = state, Time = start, PrevTime = start - 1e-5f, Fresh = true };
        if (fadeSeconds > 0 && _current.State is not null)
        {
            _previous = _current;
            IsInTransition = true;
            _fadeElapsed = 0;
            _fadeDuration = fadeSeconds;
        }
        else IsInTransition = false;
        _current = next;
        _entries++;
        if (state.Clip is { } clip) Bind(clip);
        StateEntered?.Invoke(this, state);
    }

    void EnsureStarted()
    {
        if (_current.State is not null || _defaultState is null) return;
        if (_stateById.TryGetValue(NameToId(_defaultState), out var s)) Begin(s, 0f, 0f);
    }

    AnimationState? Find(int id, string? name)
    {
        if (_stateById.TryGetValue(id, out var s)) return s;
        Log.Warning($"Animation state '{name ?? id.ToString()}' not found on '{Object?.Name}'.");
        return null;
    }

    // ---- posing ------------------------------------------------------------------------

    // At the first enable (a build, not a frame of play): the bindings of every state whose nodes are all there
    // already, so a state's first entry in play makes nothing. Rest poses are still taken at that first entry.
    void PrepareBindings()
    {
        if (_prepared) return;
        _prepared = true;
        foreach (var state in _states)
            if (state.Clip is { } clip && !_clipBindings.ContainsKey(clip) && AllNodesThere(clip)) MakeBindings(clip);
    }

    bool AllNodesThere(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].Path.Length > 0 && Object.Find(tracks[i].Path) is null) return false;
        return true;
    }

    void Bind(AnimationClip clip)
    {
        if (!_clipBindings.TryGetValue(clip, out var map)) map = MakeBindings(clip);
        foreach (int index in map)
            if (index >= 0 && !_bindings[index].HasRest) _bindings[index].TakeRest();
    }

    int[] MakeBindings(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        var map = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var node = track.Path.Length == 0 ? Node : Object.Find(track.Path)?.Node;
            if (node is null)
            {
                Log.Warning($"Animation clip '{clip.Name}' on '{Object.Name}': no node at '{track.Path}'.");
                map[i] = -1;
                continue;
            }
            int index = _bindings.FindIndex(b => b.Node == node && b.Kind == track.Kind);
            if (index < 0)
            {
                index = _bindings.Count;
                _bindings.Add(new AnimationBinding(node, track.Kind));
            }
            map[i] = index;
        }
        _clipBindings[clip] = map;
        return map;
    }

    void WritePose()
    {
        if (_bindings.Count == 0) return;
        foreach (var b in _bindings) b.Clear();
        float w = IsInTransition && _fadeDuration > 0 ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        Accumulate(_current, w);
        if (IsInTransition) Accumulate(_previous, 1f - w);
        foreach (var b in _bindings) b.Write();
    }

    void Accumulate(in Playback p, float weight)
    {
        if (weight <= 0 || p.State?.Clip is not { } clip || !_clipBindings.TryGetValue(clip, out var map)) return;
        float t = SampleTime(p);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            int bi = map[i];
            if (bi < 0) continue;
            var track = tracks[i];
            var binding = _bindings[bi];
            if (track.Kind == AnimationTrackKind.Rotation) binding.Add(track.Rotation!(t), weight);
            else binding.Add(track.Vector!(t), weight);
        }
    }

    static float SampleTime(in Playback p)
    {
        float len = p.State!.Length;
        if (len <= 0) return 1f;
        float n = p.Time / len;
        if (!p.State.Loop) return Math.Min(n, 1f);
        return n - MathF.Floor(n);
    }
}
