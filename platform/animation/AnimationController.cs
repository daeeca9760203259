namespace HappyMall.Platform;

/// <summary>
/// Runs an <see cref="AnimationGraph"/> for one figure or machine: named float, int, bool and
/// trigger parameters, the current state and its time, and a playback speed. After the frame's
/// steps it takes at most one transition, advances the state time by the game delta × speed and
/// lets the <see cref="IAnimationPose"/> on the same object pose it. Without a graph, parameters
/// are created on first use.
/// </summary>
public sealed class AnimationController : Component, ILateStep, IDeltaSleeper, IRestoredCopy
{
    internal struct Parameter
    {
        public string Name;
        public AnimationParameterKind Kind;
        public float Value;
        // Some transition tests it: a change may make one hold.
        public bool Watched;
    }

    AnimationGraph? _graph;
    Parameter[] _params = Array.Empty<Parameter>();
    int _paramCount;
    // Which slot holds which name. A pooled copy keeps its own table from one life to the next, with
    // the names it was filled with slot by slot: a reuse fills it again only when the template's
    // names differ from those (most copies run one graph all their lives).
    [KeepOnReuse] readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    [KeepOnReuse] string?[] _indexed = Array.Empty<string>();
    HashSet<string>? _warned;
    IAnimationPose? _pose;
    float _speed = 1f;
    // Transitions depend on the parameters and the state only (unless one waits for an exit time):
    // when neither changed since no transition held, none holds now either.
    int _valuesVersion;
    int _settledVersion = -1;
    AnimationState? _settledState;
    int _watchedFor = -1;
    int _writes;
    bool _poseIdle;

    /// <summary>Playback speed; 1 is normal, 0 freezes the pose.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            float speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
            if (_resting && speed != _speed) CatchUp(); // the frames slept through played at the old speed
            _speed = speed;
        }
    }

    /// <summary>Changes whenever a parameter's value changes (or the table is built again), so a caller
    /// that set values can tell they are still as it left them.</summary>
    public int ValueWrites { get { if (_heldBy != null) ReleaseHeld(); return _writes; } }

    // A writer keeping its latest write of an unwatched value to itself (see Hold). Transitions read
    // watched values only and a pose reads through GetFloat, so a late step need not ask for it.
    IHeldValueWriter? _heldBy;

    /// <summary>Lets <paramref name="writer"/> keep the value of <paramref name="slot"/> to itself
    /// until anyone reads or writes this animator's values (or it is switched off, or another
    /// graph comes): the writer is then asked to write it. Only a value no transition reads may be
    /// held, so a resting animator sleeps on as it would through each write; false when another
    /// writer holds one already.</summary>
    public bool Hold(IHeldValueWriter writer, int slot)
    {
        if (_heldBy != null || (uint)slot >= (uint)_paramCount || _params[slot].Watched) return false;
        _heldBy = writer;
        return true;
    }

    /// <summary>Has the held value written now (nothing when none is held).</summary>
    public void ReleaseHeld()
    {
        var writer = _heldBy;
        if (writer == null) return;
        _heldBy = null;
        writer.WriteHeld(this);
    }

    /// <summary>A component whose frame step drives these values and sleeps while they hold: the
    /// next change of a value (or of the table) wakes its frame step, once (it asks again when it
    /// next falls asleep; a walker's writes every frame then wake nobody).</summary>
    public Component? WakesOnChange { get; set; }

    // A value no transition reads (a walker's "Speed", set every frame) leaves a resting animator
    // asleep: only its time runs, and that is as it was.
    void Changed(bool watched = true)
    {
        _writes++;
        if (_resting && watched) CatchUp();
        if (WakesOnChange is not { } sleeper) return;
        WakesOnChange = null;
        sleeper.WakeFrameStepsFromOutside();
    }

    public AnimationState? CurrentState { get; private set; }
    public string CurrentStateName => CurrentState?.Name ?? "";
    /// <summary>Seconds played in the current state (scaled by the speed).</summary>
    public float StateTime
    {
        get { if (_resting) CatchUp(); return _stateTime; }
        private set => _stateTime = value;
    }
    /// <summary>Plays of the current state so far (1.5 = half way through the second play).</summary>
    public float NormalizedTime => CurrentState == null ? 0f : StateTime / CurrentState.Length;
    /// <summary>Total scaled seconds played, for cyclic procedural motion that must not jump on state changes.</summary>
    public float PlayTime
    {
        get { if (_resting) CatchUp(); return _playTime; }
        private set => _playTime = value;
    }

    float _stateTime, _playTime;

    public event Action<AnimationController, AnimationState>? StateEntered;
    public event Action<AnimationController, AnimationState>? StateExited;

    /// <summary>
    /// The graph this controller runs. Swapping it keeps the playback speed and the values of
    /// parameters the new graph also declares (same name and kind); the old state is exited and
    /// the new graph's entry state entered.
    /// </summary>
    public AnimationGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(_graph, value)) return;
            if (_heldBy != null) ReleaseHeld();
            if (_resting) CatchUp();
            var old = CurrentState;
            var previous = SnapshotValues();
            _graph = value;
            BuildParameters(previous);
            if (old != null) ExitState(old);
            CurrentState = null;
            StateTime = 0f;
            if (value?.EntryState != null) EnterState(value.EntryState);
        }
    }

    protected override void OnCreate()
    {
        if (_paramCount == 0) BuildParameters(null);
        if (CurrentState == null && _graph?.EntryState != null) EnterState(_graph.EntryState);
    }

    protected override void OnEnable() => FindPose();

    protected override void OnDisable() { ReleaseHeld(); StopResting(); }
    protected override void OnDestroy() { ReleaseHeld(); StopResting(); }

    // A figure's pose moves limbs that only a drawn frame shows: without drawing it is not called.
    void FindPose()
    {
        _pose = GetComponent<IAnimationPose>();
        _poseIdle = _pose is FigurePose && !Engine.Current.DrawsFrames;
    }

    // ---- parameters ------------------------------------------------------------------------

    public void SetFloat(string name, float value) => Set(name, AnimationParameterKind.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimationParameterKind.Int, value);
    public void SetBool(string name, bool value) => Set(name, AnimationParameterKind.Bool, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, AnimationParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimationParameterKind.Trigger, 0f);

    public float GetFloat(string name) => Get(name, AnimationParameterKind.Float);
    public int GetInteger(string name) => (int)Get(name, AnimationParameterKind.Int);
    public bool GetBool(string name) => Get(name, AnimationParameterKind.Bool) != 0f;
    /// <summary>True while a trigger is set and no transition has used it yet.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimationParameterKind.Trigger) != 0f;

    public bool HasParameter(string name) => _index.ContainsKey(name);
    public bool IsInState(string name) => CurrentState != null && CurrentState.Name == name;

    /// <summary>A parameter's value as a number whatever its kind (bools and triggers read 0 or 1); 0 when missing.</summary>
    public float ValueOf(string name)
    {
        if (_heldBy != null) ReleaseHeld();
        return _index.TryGetValue(name, out int i) ? _params[i].Value : 0f;
    }

    void Set(string name, AnimationParameterKind kind, float value)
    {
        if (_heldBy != null) ReleaseHeld();
        if (!_index.TryGetValue(name, out int i))
        {
            if (_graph != null && !_graph.OpenParameters) { WarnOnce(name, $"Animation parameter '{name}' does not exist on '{Owner?.Name}'."); return; }
            i = AddParameter(name, kind, 0f);
        }
        ref var p = ref _params[i];
        if (!Compatible(p.Kind, kind)) { WarnOnce(name, $"Animation parameter '{name}' on '{Owner?.Name}' is a {p.Kind}, not a {kind}."); return; }
        if (p.Value != value) { p.Value = value; Changed(p.Watched); if (p.Watched) Moved(i); }
    }

    /// <summary>Sets a float through a slot the caller keeps (start it at -1): a frame's repeated
    /// sets skip the lookup by name. The slot is checked against the name, so it survives a
    /// change of graph or of controller.</summary>
    public void SetFloat(string name, float value, ref int slot) => Set(name, AnimationParameterKind.Float, value, ref slot);

    void Set(string name, AnimationParameterKind kind, float value, ref int slot)
    {
        if (_heldBy != null) ReleaseHeld();
        if ((uint)slot < (uint)_paramCount)
        {
            ref var p = ref _params[slot];
            if (p.Kind == kind && p.Name == name)
            {
                if (p.Value != value) { p.Value = value; Changed(p.Watched); if (p.Watched) Moved(slot); }
                return;
            }
        }
        Set(name, kind, value);
        slot = _index.TryGetValue(name, out int i) ? i : -1;
    }

    // A value some transition reads changed: the transitions are tested again, those reading it at least.
    void Moved(int slot)
    {
        _valuesVersion++;
        _movedSinceSettled |= AnimationTransition.SlotBit(slot);
    }

    float Get(string name, AnimationParameterKind kind)
    {
        if (_heldBy != null) ReleaseHeld();
        if (!_index.TryGetValue(name, out int i)) return 0f;
        var p = _params[i];
        return Compatible(p.Kind, kind) ? p.Value : 0f;
    }

    // Bools and triggers share a representation; reading a trigger as a bool is allowed as the original data does.
    static bool Compatible(AnimationParameterKind have, AnimationParameterKind asked)
        => have == asked || (have is AnimationParameterKind.Bool or AnimationParameterKind.Trigger && asked is AnimationParameterKind.Bool or AnimationParameterKind.Trigger);

    void WarnOnce(string name, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name)) Log.Warning(message);
    }

    int AddParameter(string name, AnimationParameterKind kind, float value)
    {
        if (_paramCount == _params.Length) Array.Resize(ref _params, Math.Max(8, _params.Length * 2));
        _valuesVersion++;
        _movedSinceSettled = ulong.MaxValue;
        Changed();
        _params[_paramCount] = new Parameter { Name = name, Kind = kind, Value = value, Watched = _graph != null && _graph.TransitionsRead(name) };
        _index[name] = _paramCount;
        if (_indexed.Length < _params.Length) Array.Resize(ref _indexed, _params.Length);
        _indexed[_paramCount] = name;
        return _paramCount++;
    }

    Dictionary<string, Parameter>? SnapshotValues()
    {
        if (_paramCount == 0) return null;
        var d = new Dictionary<string, Parameter>(StringComparer.Ordinal);
        for (int i = 0; i < _paramCount; i++) d[_params[i].Name] = _params[i];
        return d;
    }

    void BuildParameters(Dictionary<string, Parameter>? previous)
    {
        // Each controller owns its table: templates and their copies must not share values.
        Changed();
        _index.Clear();
        _params = new Parameter[Math.Max(8, _graph?.Parameters.Count ?? 0)];
        _paramCount = 0;
        _watchedFor = AnimationGraph.ConditionsVersion;
        if (_graph == null) return;
        foreach (var def in _graph.Parameters)
        {
            float v = def.Default;
            if (previous != null && previous.TryGetValue(def.Name, out var old) && old.Kind == def.Kind) v = old.Value;
            AddParameter(def.Name, def.Kind, v);
        }
    }

    // The values just came back from the template: the table is made to name the template's slots.
    void IRestoredCopy.AfterRestore()
    {
        if (IndexMatches()) return;
        _index.Clear();
        if (_indexed.Length < _params.Length) _indexed = new string?[_params.Length];
        for (int i = 0; i < _paramCount; i++)
        {
            _index[_params[i].Name] = i;
            _indexed[i] = _params[i].Name;
        }
    }

    bool IndexMatches()
    {
        if (_index.Count != _paramCount || _indexed.Length < _paramCount) return false;
        for (int i = 0; i < _paramCount; i++)
            if (!string.Equals(_indexed[i], _params[i].Name)) return false;
        return true;
    }

    // ---- the state machine -------------------------------------------------------------------

    public void LateStep()
    {
        Advance(Time.Delta);
        if (_pose == null) FindPose(); // a pose added later is found too
        if (!_poseIdle) _pose?.ApplyPose(this);
        else if (StillFor(RestAfterSteps) && Settled) Rest();
    }

    // ---- rest ----------------------------------------------------------------------------------
    // A figure's animator that nothing draws, in a state no transition can leave until a value one
    // of them reads changes, only counts its time. It sleeps out of the late steps and, when it wakes or its time
    // is read, adds the frames it missed one by one as its steps would have: each frame it slept
    // through moved by the delta it fell asleep in (the clock wakes it before a frame moves by
    // another), at the speed it had (a new speed wakes it first).

    bool _resting, _listed;
    float _restDelta;
    // Only a value some transition reads wakes a resting animator, and such values change when a
    // figure starts or stops walking, sits or is served: one step after the change, in which the
    // transitions settle, it rests again.
    const int RestAfterSteps = 1;
    int _stillSteps, _versionAtStep;

    bool StillFor(int steps)
    {
        if (_valuesVersion != _versionAtStep) { _versionAtStep = _valuesVersion; _stillSteps = 0; return false; }
        return ++_stillSteps >= steps;
    }

    // The figure graph is whole before anyone runs it: its transitions never change under a sleeper.
    bool Settled => _graph != null && FigureGraph.IsHumanoid(_graph) && CurrentState != null
        && _settledVersion == _valuesVersion && ReferenceEquals(_settledState, CurrentState)
        && _watchedFor == AnimationGraph.ConditionsVersion;

    void Rest()
    {
        float delta = Time.Delta;
        var clock = Engine.Current.Clock;
        if (delta <= 0f || clock.DeltaSleepers.Count > 0 && clock.SleepersDelta != delta) return;
        clock.SleepersDelta = delta;
        if (!_listed) { clock.DeltaSleepers.Add(this); _listed = true; }
        _restDelta = delta;
        _resting = true;
        SleepLateSteps();
    }

    void CatchUp()
    {
        _resting = false;
        WakeLateSteps();
        for (int missed = TakeLateStepsSlept(); missed > 0; missed--)
        {
            float d = _restDelta * _speed;
            _stateTime += d;
            _playTime += d;
        }
    }

    void IDeltaSleeper.WakeBeforeNewDelta()
    {
        _listed = false;
        if (_resting) CatchUp();
    }

    // Switched off or gone: the frames slept through until now are counted, and the clock lets go.
    void StopResting()
    {
        if (_resting) CatchUp();
        if (!_listed) return;
        _listed = false;
        if (Engine.HasCurrent) RefList.Remove(Engine.Current.Clock.DeltaSleepers, (IDeltaSleeper)this);
    }

    /// <summary>Takes at most one transition, then plays <paramref name="deltaTime"/> × speed seconds.</summary>
    internal void Advance(float deltaTime)
    {
        if (_watchedFor != AnimationGraph.ConditionsVersion) RefreshWatched();
        if (_graph != null && CurrentState != null && !(_settledVersion == _valuesVersion && ReferenceEquals(_settledState, CurrentState)))
        {
            _timed = false;
            // Still in the state where no transition held: only one reading a value moved since can hold now.
            ulong moved = ReferenceEquals(_settledState, CurrentState) && !PicksInFull ? _movedSinceSettled : ulong.MaxValue;
            var next = Pick(_graph.AnyState, fromAny: true, moved) ?? Pick(CurrentState.Transitions, fromAny: false, moved);
            if (next != null) Take(next);
            else if (!_timed) { _settledVersion = _valuesVersion; _settledState = CurrentState; _movedSinceSettled = 0; }
        }
        float d = deltaTime * _speed;
        _stateTime += d;
        _playTime += d;
    }

    bool _timed;
    // The watched values written since the transitions last settled, a bit per slot (see AnimationTransition.SlotBit).
    ulong _movedSinceSettled = ulong.MaxValue;

    /// <summary>Tests every transition whenever a value moved (for tests comparing the two).</summary>
    internal bool PicksInFull;

    /// <summary>Some graph gained a condition: which parameters are tested is worked out again, and
    /// the transitions are tested afresh.</summary>
    void RefreshWatched()
    {
        if (_heldBy != null) ReleaseHeld();
        _watchedFor = AnimationGraph.ConditionsVersion;
        for (int i = 0; i < _paramCount; i++) _params[i].Watched = _graph != null && _graph.TransitionsRead(_params[i].Name);
        _settledVersion = -1;
        _movedSinceSettled = ulong.MaxValue;
    }

    AnimationTransition? Pick(List<AnimationTransition> list, bool fromAny, ulong moved)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (fromAny && t.Target == CurrentState && !t.CanTransitionToSelf) continue;
            if (moved != ulong.MaxValue && t.ExitTime == null && (t.ReadsFor(_graph!) & moved) == 0) continue;
            if (t.ExitTime is { } exit) { _timed = true; if (NormalizedTime < exit) continue; }
            if (Holds(t)) return t;
        }
        return null;
    }

    bool Holds(AnimationTransition t)
    {
        var conds = t.Conditions;
        var slots = t.SlotsFor(_graph!);
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            int slot = slots[i];
            // The name check is a reference compare in practice (the same literal on both sides).
            float v = slot >= 0 && slot < _paramCount && _params[slot].Name == c.Parameter ? _params[slot].Value : ValueOf(c.Parameter);
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Take(AnimationTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
            if (_index.TryGetValue(conds[i].Parameter, out int p) && _params[p].Kind == AnimationParameterKind.Trigger && _params[p].Value != 0f)
            { _params[p].Value = 0f; Moved(p); Changed(); }
        if (CurrentState != null) ExitState(CurrentState);
        StateTime = 0f;
        EnterState(t.Target);
    }

    /// <summary>Jumps straight to a named state (no conditions, triggers untouched).</summary>
    public bool Play(string stateName)
    {
        var s = _graph?.FindState(stateName);
        if (s == null) return false;
        if (_resting) CatchUp();
        if (CurrentState != null) ExitState(CurrentState);
        StateTime = 0f;
        EnterState(s);
        return true;
    }

    void EnterState(AnimationState s)
    {
        CurrentState = s;
        s.OnEnter?.Invoke(this);
        StateEntered?.Invoke(this, s);
    }

    void ExitState(AnimationState s)
    {
        s.OnExit?.Invoke(this);
        StateExited?.Invoke(this, s);
    }
}
