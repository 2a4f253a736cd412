/*
 * Runs a controller's state machines for one scene object. Runtime builds parameters, layers and
 * behaviour copies on first need, and Bind adds curve bindings and event receivers. Step then
 * takes each layer through Advance, which moves time, fires events and picks transitions, before
 * Pose blends the curves and writes them. Behaviours and receivers may disable the animator or
 * swap its controller in mid-step; both raise _generation, and the step stops once it sees the
 * change.
 */
using System.Reflection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, per-layer state machines with blended
/// transitions, state behaviours, clip curves on the object and its children, and clip events calling methods
/// on the object's components. Stepped by <see cref="AnimatorSystem"/> with scaled time × <see cref="Speed"/>.
/// </summary>
/// <remarks>
/// Each step a layer advances its state (and the state it blends into), fires the clip events passed, and, when
/// not blending, takes the first transition that holds (from any state first, then the state's own); a blend runs
/// to its end before transitions are tested again, so a trigger set meanwhile waits. Clip curves are resolved
/// against the object's children when the animator is enabled or given a controller; a layer overrides the ones
/// below it by its weight, and events fire on layers of weight above 0. Parameter values survive disabling; the
/// state machines start over from their default states when the animator is enabled again. An animator reused from
/// a template also takes its parameters' defaults and its layers' weights back.
/// </remarks>
public class Animator : Component, IReusable
{
    [Authored]
    private AnimatorController? _controller;

    /// <summary>
    /// Null until Runtime has built the arrays below, which are sized and indexed to match this
    /// controller.
    /// </summary>
    private CompiledController? _compiled;
    /// <summary>
    /// The three arrays share one index per parameter, and the parameter's type decides which of
    /// them is read; triggers live in _bools.
    /// </summary>
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private LayerPlayback[] _layers = [];
    /// <summary>
    /// Indexed by layer, then state, then the position of the behaviour in that state.
    /// </summary>
    private AnimatorStateBehaviour[][][] _behaviours = [];
    private AnimatorBindings? _bindings;
    /// <summary>
    /// Receivers by function name. An empty array stands for a name that was looked up by Send,
    /// found nothing and has been warned about.
    /// </summary>
    private readonly Dictionary<string, AnimationEventReceiver[]> _receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// The cached receivers belong to this number of components; -1 matches no real count, so the
    /// first lookup starts fresh.
    /// </summary>
    private int _receiverComponentCount = -1;
    private CompiledController? _receiversFor;
    /// <summary>
    /// Rising counter used to mark array slots as written in this frame or layer, which spares
    /// clearing the arrays each step.
    /// </summary>
    private int _stamp;
    /// <summary>
    /// Code that calls out to behaviours or events remembers this value and stops if it has changed
    /// on return.
    /// </summary>
    private int _generation;
    private bool _warnedNoController;
    internal int SystemSlot = -1;

    /// <summary>The controller played; setting it starts the new one over.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller again does not restart it.
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            // Dropping the compiled controller makes Runtime build everything anew, so parameter
            // values set under the old one are lost. A disabled animator is bound when it is next
            // enabled.
            _compiled = null;
            _bindings = null;
            _layers = [];
            _behaviours = [];
            _generation++;
            if (IsActiveAndEnabled) Bind();
        }
    }

    /// <summary>Playback speed multiplier of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Reading the count builds the runtime data if a controller is set, so it is right even before
    /// the animator is enabled.
    /// </summary>
    public int LayerCount => Runtime()?.Layers.Length ?? 0;

    /// <summary>A stable hash of a state or parameter name.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            // This is the FNV-1a scheme, folded over UTF-16 characters; unlike string.GetHashCode
            // it gives the same result in every run. Overflow is meant to wrap, hence unchecked.
            var hash = (int)2166136261;
            foreach (var ch in name) hash = (hash ^ ch) * 16777619;
            return hash;
        }
    }

    protected internal override void OnEnable()
    {
        Engine.GetService<AnimatorSystem>().Register(this);
        Bind();
    }

    protected internal override void OnDisable()
    {
        // The system is looked up tolerantly here, since disabling can happen when it is not
        // available.
        Engine.FindService<AnimatorSystem>()?.Unregister(this);
        // Stops a step that is under way when one of its callbacks disables the animator. The
        // layers are then reset without OnStateExit being called.
        _generation++;
        for (var i = 0; i < _layers.Length; i++) ResetLayer(i);
    }

    /// <summary>Parameters back to their defaults and layers to their default weights and states.</summary>
    public void OnReuse()
    {
        // An animator that was never compiled has nothing to restore, as Runtime starts from the
        // same defaults.
        var compiled = _compiled;
        if (compiled is null) return;
        var parameters = compiled.Parameters;
        for (var i = 0; i < parameters.Length && i < _floats.Length; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            _ints[i] = parameters[i].DefaultInt;
            _bools[i] = parameters[i].DefaultBool;
        }

        for (var l = 0; l < _layers.Length; l++)
        {
            ResetLayer(l);
            // ResetLayer keeps duration and weight, because merely disabling must not lose a
            // weight set by code; reuse restores them here.
            _layers[l].Duration = 0f;
            _layers[l].Weight = l == 0 ? 1f : compiled.Layers[l].Source.DefaultWeight;
        }
    }

    private void Bind()
    {
        var compiled = Runtime();
        if (compiled is null) return;
        // Bindings survive disabling and are built again only after a controller change, which
        // sets them to null.
        _bindings ??= new AnimatorBindings(SceneObject, compiled);
        FindAllReceivers(compiled);
        for (var i = 0; i < _layers.Length; i++) ResetLayer(i);
    }

    /// <summary>
    /// Finds, as the animator is enabled, the receivers of every event its clips raise, so that the first event of a
    /// kind allocates nothing later (a base's first hit in battle). An event without a receiver is left to be warned
    /// about when it is raised.
    /// </summary>
    private void FindAllReceivers(CompiledController compiled)
    {
        // Found already for these components and this controller (enabled again, or reused): kept.
        if (_receiversFor == compiled && _receiverComponentCount == SceneObject.Components.Count) return;
        _receivers.Clear();
        _receiversFor = compiled;
        _receiverComponentCount = SceneObject.Components.Count;
        for (var l = 0; l < compiled.Layers.Length; l++)
        {
            var states = compiled.Layers[l].States;
            for (var s = 0; s < states.Length; s++)
            {
                var events = states[s].Source.Clip?.Events;
                if (events is null) continue;
                for (var e = 0; e < events.Count; e++)
                {
                    var function = events[e].FunctionName;
                    // Several clips may raise the same function; the first occurrence settles it
                    // for all of them.
                    if (string.IsNullOrEmpty(function) || _receivers.ContainsKey(function)) continue;
                    // An empty result is not stored, so that Send searches again when the event is
                    // raised and gives the warning then.
                    var receivers = FindReceivers(function, warn: false);
                    if (receivers.Length > 0) _receivers[function] = receivers;
                }
            }
        }
    }

    private void ResetLayer(int layer)
    {
        ref var lp = ref _layers[layer];
        // With Started cleared, the next Step calls OnStateEnter for the default state.
        lp.Started = false;
        lp.Next = -1;
        lp.Time = 0f;
        lp.NextTime = 0f;
        lp.Elapsed = 0f;
        lp.Current = _compiled!.Layers[layer].DefaultState;
    }

    /// <summary>The compiled controller with parameters, layers and behaviour copies made on first use.</summary>
    private CompiledController? Runtime()
    {
        // Most public methods reach this one, so it must stay cheap once built and must cope with
        // a missing controller by returning null.
        if (_compiled is not null) return _compiled;
        if (_controller is null) return null;
        var compiled = _controller.Compiled;
        var parameters = compiled.Parameters;
        _floats = new float[parameters.Length];
        _ints = new int[parameters.Length];
        _bools = new bool[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            _ints[i] = parameters[i].DefaultInt;
            _bools[i] = parameters[i].DefaultBool;
        }

        _layers = new LayerPlayback[compiled.Layers.Length];
        _behaviours = new AnimatorStateBehaviour[compiled.Layers.Length][][];
        for (var l = 0; l < compiled.Layers.Length; l++)
        {
            var layer = compiled.Layers[l];
            // The lowest layer has a weight of 1 whatever was authored; Next = -1 means that no
            // blend is running.
            _layers[l] = new LayerPlayback { Current = layer.DefaultState, Next = -1, Weight = l == 0 ? 1f : layer.Source.DefaultWeight };
            _behaviours[l] = new AnimatorStateBehaviour[layer.States.Length][];
            for (var s = 0; s < layer.States.Length; s++)
            {
                var authored = layer.States[s].Source.Behaviours;
                var copies = new AnimatorStateBehaviour[authored.Count];
                // Each animator gets its own copies, so state kept in a behaviour's fields is not
                // shared with other animators playing the same controller.
                for (var b = 0; b < copies.Length; b++) copies[b] = CopyBehaviour(authored[b]);
                _behaviours[l][s] = copies;
            }
        }

        // Assigned last: if copying a behaviour throws, the animator still counts as not built and
        // the next call starts over.
        _compiled = compiled;
        return compiled;
    }

    private static AnimatorStateBehaviour CopyBehaviour(AnimatorStateBehaviour authored)
    {
        ArgumentNullException.ThrowIfNull(authored);
        // The behaviour type needs a parameterless constructor, which may be non-public.
        var copy = (AnimatorStateBehaviour)Activator.CreateInstance(authored.GetType(), nonPublic: true)!;
        // One map, keyed by reference, serves all the fields, so the cloner can recognise an
        // object that several of them refer to.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var field in AuthoredFields.Of(authored.GetType())) field.SetValue(copy, ObjectCloner.CloneValue(field.GetValue(authored), map));
        return copy;
    }

    // ----- parameters -----

    private int Parameter(string name, AnimatorControllerParameterType type, AnimatorControllerParameterType? alternative = null)
    {
        // Returns the parameter's index, or -1 after a warning; setters then do nothing and
        // getters return false or zero. A missing controller is reported once per animator, a
        // wrong name or type on each call.
        ArgumentNullException.ThrowIfNull(name);
        var compiled = Runtime();
        if (compiled is null)
        {
            if (!_warnedNoController) Log.Warning($"Animator on '{SceneObject.Name}' has no controller.");
            _warnedNoController = true;
            return -1;
        }

        if (!compiled.ParameterIndex.TryGetValue(name, out var index))
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no parameter '{name}'.");
            return -1;
        }

        var actual = compiled.Parameters[index].Type;
        if (actual != type && actual != alternative)
        {
            Log.Warning($"Animator parameter '{name}' on '{SceneObject.Name}' is a {actual}, not a {type}.");
            return -1;
        }

        return index;
    }

    public void SetTrigger(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Trigger);
        // The trigger stays pending until a transition conditioned on it is taken or ResetTrigger
        // clears it; setting it twice before that counts once.
        if (i >= 0) _bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _bools[i] = false;
    }

    public void SetBool(string name, bool value)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>A bool parameter, or whether a trigger is pending.</summary>
    public bool GetBool(string name)
    {
        // A trigger is accepted as an alternative type here, while SetBool rejects it.
        var i = Parameter(name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        return i >= 0 && _bools[i];
    }

    public void SetFloat(string name, float value)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    public float GetFloat(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public int GetInteger(string name)
    {
        var i = Parameter(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    // ----- layers and states -----

    /// <summary>The index of the layer called <paramref name="layerName"/>, or −1.</summary>
    public int GetLayerIndex(string layerName)
        => Runtime() is { } c && layerName is not null && c.LayerIndex.TryGetValue(layerName, out var i) ? i : -1;

    public string GetLayerName(int layerIndex) => ValidLayer(layerIndex) ? _compiled!.Layers[layerIndex].Source.Name : string.Empty;

    public float GetLayerWeight(int layerIndex) => ValidLayer(layerIndex) ? _layers[layerIndex].Weight : 0f;

    /// <summary>Sets a layer's weight (clamped to 0..1); an unknown layer is reported and ignored.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (!ValidLayer(layerIndex))
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no layer {layerIndex}.");
            return;
        }

        // Math.Clamp lets NaN through, and a NaN weight would spread into every blended value, so
        // it becomes 0.
        _layers[layerIndex].Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Whether the layer is blending from one state into another.</summary>
    public bool IsInTransition(int layerIndex) => ValidLayer(layerIndex) && _layers[layerIndex].InTransition;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex)) return default;
        ref var lp = ref _layers[layerIndex];
        return Info(layerIndex, lp.Current, lp.Time);
    }

    /// <summary>The state being blended into, or a default value outside a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        // Outside a transition Next is -1 and must not be used as a state index.
        if (!ValidLayer(layerIndex) || !_layers[layerIndex].InTransition) return default;
        ref var lp = ref _layers[layerIndex];
        return Info(layerIndex, lp.Next, lp.NextTime);
    }

    /// <summary>This animator's copies of the state behaviours of type <typeparamref name="T"/>, layer by layer, state by state.</summary>
    public T[] GetBehaviours<T>() where T : AnimatorStateBehaviour
    {
        if (Runtime() is null) return [];
        var found = new List<T>();
        foreach (var layer in _behaviours)
        {
            foreach (var state in layer)
            {
                foreach (var behaviour in state)
                {
                    if (behaviour is T match) found.Add(match);
                }
            }
        }

        return [.. found];
    }

    /// <summary>
    /// The unsigned comparison also rejects negative indices, since -1 turns into a very large
    /// number. A true result also guarantees that _compiled and _layers are built, which callers
    /// rely on.
    /// </summary>
    private bool ValidLayer(int layerIndex) => Runtime() is not null && (uint)layerIndex < (uint)_layers.Length;

    private AnimatorStateInfo Info(int layer, int state, float time)
    {
        // The normalised time is not wrapped: 5 seconds into a state of length 2 give 2.5, meaning
        // the third pass is half done.
        var s = _compiled!.Layers[layer].States[state];
        return new AnimatorStateInfo(s.Source.Name, time / s.Length, s.Length, s.Source.Speed, s.Loop);
    }

    // ----- stepping -----

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>), then poses the object.</summary>
    internal void Step(float deltaTime)
    {
        // Nothing plays before Bind has succeeded, which needs an enabled animator with a
        // controller.
        if (_compiled is null || _bindings is null) return;
        var generation = _generation;
        var delta = deltaTime * Speed;
        for (var l = 0; l < _layers.Length; l++)
        {
            if (!_layers[l].Started)
            {
                // Set before Enter, because a behaviour may disable the animator; setting it
                // afterwards would overwrite the reset and the default state would not be entered
                // again.
                _layers[l].Started = true;
                Enter(l, _layers[l].Current);
                if (generation != _generation) return;
            }

            Advance(l, delta);
            if (generation != _generation) return;
        }

        // Posing waits until every layer has advanced, so the object is written once per step with
        // the final states.
        Pose();
    }

    private void Advance(int l, float delta)
    {
        var generation = _generation;
        ref var lp = ref _layers[l];
        var layer = _compiled!.Layers[l];
        var current = layer.States[lp.Current];
        var before = lp.Time;
        // Time keeps growing past the clip's length; Sample wraps or clamps it, while events and
        // exit times need the full value to tell passes apart.
        lp.Time += delta * current.Source.Speed;
        // Fired after the new time is stored, so a receiver that asks for the state sees where
        // playback now stands.
        FireEvents(l, current, before, lp.Time);
        if (generation != _generation) return;

        if (lp.InTransition)
        {
            var next = layer.States[lp.Next];
            var nextBefore = lp.NextTime;
            lp.NextTime += delta * next.Source.Speed;
            FireEvents(l, next, nextBefore, lp.NextTime);
            if (generation != _generation) return;
            // The blend counts in animator time, not scaled by either state's speed, and by
            // magnitude, so it also finishes when playback runs backwards.
            lp.Elapsed += MathF.Abs(delta);
            if (lp.Elapsed < lp.Duration) return;
            var left = lp.Current;
            var leftTime = lp.Time;
            // The swap comes before Exit, so a behaviour asking in OnStateExit already sees the
            // new state as current. Its time carries on from the blend, and OnStateEnter is not
            // repeated because Begin called it when the blend started.
            lp.Current = lp.Next;
            lp.Time = lp.NextTime;
            lp.Next = -1;
            Exit(l, left, leftTime);
            return;
        }

        var fired = Choose(layer, lp.Current, current, before, lp.Time);
        if (fired is null) return;
        // Only the triggers of the chosen transition are used up. Clearing them before Begin lets
        // a behaviour set the same trigger again for a later transition.
        for (var i = 0; i < fired.Triggers.Length; i++) _bools[fired.Triggers[i]] = false;
        Begin(l, fired);
    }

    private CompiledTransition? Choose(CompiledLayer layer, int currentIndex, CompiledState current, float before, float now)
    {
        // The first transition that passes wins, so the order in the arrays is their priority.
        for (var i = 0; i < layer.AnyState.Length; i++)
        {
            var t = layer.AnyState[i];
            // Without this a condition that stays true would restart the same state every step.
            if (!t.Source.CanTransitionToSelf && t.Destination == currentIndex) continue;
            if (Passes(t, current, before, now)) return t;
        }

        for (var i = 0; i < current.Transitions.Length; i++)
        {
            if (Passes(current.Transitions[i], current, before, now)) return current.Transitions[i];
        }

        return null;
    }

    private bool Passes(CompiledTransition t, CompiledState state, float before, float now)
    {
        var source = t.Source;
        // A transition with neither a condition nor an exit time is never taken; otherwise it
        // would leave the state at once.
        if (t.Conditions.Length == 0 && !source.HasExitTime) return false;
        if (source.HasExitTime && !ReachedExitTime(source.ExitTime, state, before, now)) return false;
        for (var i = 0; i < t.Conditions.Length; i++)
        {
            if (!Holds(t.Conditions[i])) return false;
        }

        return true;
    }

    /// <summary>
    /// Exit time is measured in state lengths: 0.8 of a 2-second state is 1.6 seconds. Outside the
    /// looping case below one it stays reached once passed, so a condition may still come true
    /// later.
    /// </summary>
    private static bool ReachedExitTime(float exitTime, CompiledState state, float before, float now)
    {
        var length = state.Length;
        var to = now / length;
        if (!state.Loop || exitTime >= 1f) return to >= exitTime;

        // On a loop an exit time below one is met at that point of every pass: n + exitTime crossed this step.
        var from = before <= 0f ? -1e-6f : before / length;
        // n is the first pass whose exit point lies after the previous time. With exit time 0.25,
        // going from 1.2 to 1.3 gives n = 1, and 1.25 is crossed; going from 1.3 to 1.4 gives n =
        // 2, and 2.25 is not reached. A condition that comes true between two such points
        // therefore waits for the next pass.
        var n = Math.Max(0f, MathF.Floor(from - exitTime) + 1f);
        return n + exitTime <= to;
    }

    private bool Holds(CompiledCondition c)
    {
        var type = _compiled!.Parameters[c.Parameter].Type;
        // All types are compared as floats, with a bool or a pending trigger counting as 1 or 0,
        // so one set of comparisons serves them all.
        var value = type switch
        {
            AnimatorControllerParameterType.Float => _floats[c.Parameter],
            AnimatorControllerParameterType.Int => _ints[c.Parameter],
            _ => _bools[c.Parameter] ? 1f : 0f,
        };
        return c.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => value == c.Threshold,
            _ => value != c.Threshold,
        };
    }

    private void Begin(int l, CompiledTransition t)
    {
        ref var lp = ref _layers[l];
        // With no duration the change is complete within this step: the old state is exited, then
        // the new one entered, and no blend is posed.
        if (t.Source.Duration <= 0f)
        {
            var left = lp.Current;
            var leftTime = lp.Time;
            lp.Current = t.Destination;
            lp.Time = 0f;
            var generation = _generation;
            Exit(l, left, leftTime);
            // OnStateExit may have disabled the animator or changed its controller, in which case
            // the destination no longer applies.
            if (generation == _generation) Enter(l, t.Destination);
            return;
        }

        // For a blend the destination is entered now, at its start, while the old state is exited
        // in Advance when the blend ends; in between both advance and fire events.
        lp.Next = t.Destination;
        lp.NextTime = 0f;
        lp.Elapsed = 0f;
        lp.Duration = t.Source.Duration;
        Enter(l, t.Destination);
    }

    private void Enter(int l, int state)
    {
        var behaviours = _behaviours[l][state];
        if (behaviours.Length == 0) return;
        // Read before any behaviour runs, because one of them may replace the controller and with
        // it the compiled states.
        var info = Info(l, state, 0f);
        for (var i = 0; i < behaviours.Length; i++)
        {
            // Each call is guarded separately, so a behaviour that throws is logged and the
            // remaining ones still run.
            try
            {
                behaviours[i].OnStateEnter(this, info, l);
            }
            catch (Exception e)
            {
                Engine.Logger.Exception(e);
            }
        }
    }

    /// <summary>
    /// The time is passed in because the layer's own clock already belongs to the new state when
    /// this is called.
    /// </summary>
    private void Exit(int l, int state, float time)
    {
        var behaviours = _behaviours[l][state];
        if (behaviours.Length == 0) return;
        var info = Info(l, state, time);
        for (var i = 0; i < behaviours.Length; i++)
        {
            try
            {
                behaviours[i].OnStateExit(this, info, l);
            }
            catch (Exception e)
            {
                Engine.Logger.Exception(e);
            }
        }
    }

    // ----- events -----

    private void FireEvents(int l, CompiledState state, float from, float to)
    {
        var clip = state.Source.Clip;
        // Events fire only while time moves forward; paused or reversed playback raises none, and
        // the negated comparison also stops on NaN.
        if (clip is null || clip.Events.Count == 0 || !(to > from)) return;
        // Events passed while an upper layer has no weight are dropped, not raised later.
        if (l > 0 && _layers[l].Weight <= 0f) return;
        var length = clip.Length;
        // The start of a state counts as reached, so events at time 0 fire on entry.
        var start = from <= 0f ? -1e-6f : from;
        for (var i = 0; i < clip.Events.Count; i++)
        {
            var e = clip.Events[i];
            if (!clip.Loop || length <= 0f)
            {
                // The start is excluded and the end included, so an event lying exactly on the
                // border of two steps fires once.
                if (start < e.Time && e.Time <= to) Send(e);
                continue;
            }

            // Starts at the first pass whose event time lies after the start. With length 1, event
            // time 0.25 and a step from 0.9 to 2.3, pass begins at 1 and the event fires for 1.25
            // and 2.25. The limit of 64 bounds the work per event when a step is huge or the clip
            // very short.
            var pass = Math.Max(0f, MathF.Floor((start - e.Time) / length) + 1f);
            for (var k = 0; k < 64 && e.Time + pass * length <= to; k++, pass++) Send(e);
        }
    }

    private void Send(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.FunctionName)) return;
        var components = SceneObject.Components;
        // A changed number of components makes the cached receivers stale; they are then found
        // again name by name as events are raised.
        if (_receiverComponentCount != components.Count)
        {
            _receivers.Clear();
            _receiverComponentCount = components.Count;
        }

        if (!_receivers.TryGetValue(e.FunctionName, out var receivers))
        {
            receivers = FindReceivers(e.FunctionName);
            // An empty result is stored too, so a missing receiver is warned about once and not at
            // every pass of a loop.
            _receivers[e.FunctionName] = receivers;
        }

        for (var i = 0; i < receivers.Length; i++)
        {
            // A cached receiver may belong to a component destroyed since, possibly by the
            // receiver called just before it.
            if (!receivers[i].Component.IsAlive()) continue;
            try
            {
                receivers[i].Invoke(e);
            }
            catch (Exception ex)
            {
                // The wrapper that reflection puts around an exception is removed, so the log
                // shows the actual failure.
                Engine.Logger.Exception(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
    }

    private AnimationEventReceiver[] FindReceivers(string function, bool warn = true)
    {
        var found = new List<AnimationEventReceiver>();
        foreach (var component in SceneObject.Components)
        {
            if (!component.IsAlive()) continue;
            // At most one method per component is bound, and receivers are later called in the
            // order of the components.
            var method = AnimationEventMethods.Find(component.GetType(), function);
            if (method is not null) found.Add(new AnimationEventReceiver(component, method));
        }

        if (found.Count == 0 && warn) Log.Warning($"Animation event '{function}' on '{SceneObject.Name}' has no receiver.");
        return [.. found];
    }

    // ----- posing -----

    private void Pose()
    {
        var b = _bindings!;
        if (b.Targets.Count == 0) return;
        // The frame and each layer draw their stamps from the same counter: with two layers a
        // first frame takes 1 and its layers 2 and 3, and the next frame takes 4. Marks from
        // earlier layers thus do not match.
        var frame = ++_stamp;
        b.Touched.Clear();
        for (var l = 0; l < _layers.Length; l++)
        {
            ref var lp = ref _layers[l];
            var weight = l == 0 ? 1f : lp.Weight;
            if (weight <= 0f) continue;
            var layer = _compiled!.Layers[l];
            var a = ++_stamp;
            // Values of the current state go to A and those of the next state to B, under the same
            // stamp, so Combine can tell which of them drives a slot in this layer.
            Sample(layer.States[lp.Current], lp.Time, b.CurveSlots[l][lp.Current], b.A, b.AStamp, a);
            var hasNext = lp.InTransition;
            var blend = 0f;
            if (hasNext)
            {
                Sample(layer.States[lp.Next], lp.NextTime, b.CurveSlots[l][lp.Next], b.B, b.BStamp, a);
                // The share of the next state: 0.1 seconds into a blend of 0.4 gives 0.25.
                blend = lp.Duration > 0f ? Math.Clamp(lp.Elapsed / lp.Duration, 0f, 1f) : 1f;
            }

            Combine(b, b.CurveSlots[l][lp.Current], a, frame, weight, hasNext, blend);
            // The second call adds the slots that only the next state drives; those in both states
            // are skipped through Done.
            if (hasNext) Combine(b, b.CurveSlots[l][lp.Next], a, frame, weight, hasNext, blend);
        }

        // Targets are written after all layers are combined, so each gets one final write and no
        // half-blended value reaches the object.
        for (var i = 0; i < b.Touched.Count; i++) b.Write(b.Touched[i], frame);
    }

    private static void Sample(CompiledState state, float time, int[] slots, float[] values, int[] stamps, int stamp)
    {
        var clip = state.Source.Clip;
        if (clip is null || slots.Length == 0) return;
        var length = clip.Length;
        float t;
        if (length <= 0f) t = 0f;
        else if (clip.Loop)
        {
            // The remainder keeps the sign of the time, so reversed playback needs the correction:
            // -0.25 in a clip of length 1 becomes 0.75. A clip that does not loop holds its first
            // or last pose instead.
            t = time % length;
            if (t < 0f) t += length;
        }
        else t = Math.Clamp(time, 0f, length);

        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            // A negative slot marks a curve without a target to drive; the slots run parallel to
            // the clip's curves, so i serves for both.
            if (slot < 0) continue;
            values[slot] = clip.Curves[i].Curve.Evaluate(t);
            stamps[slot] = stamp;
        }
    }

    private static void Combine(AnimatorBindings b, int[] slots, int layerStamp, int frame, float weight, bool inTransition, float blend)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot < 0 || b.Done[slot] == layerStamp) continue;
            b.Done[slot] = layerStamp;
            var hasA = b.AStamp[slot] == layerStamp;
            var hasB = inTransition && b.BStamp[slot] == layerStamp;
            // The value underneath is needed only to blend towards it.
            var below = weight < 1f || (inTransition && !(hasA && hasB))
                ? b.ValueStamp[slot] == frame ? b.Values[slot] : b.Read(slot)
                : 0f;
            float value;
            // A slot driven by one state alone fades between that state's curve and the value
            // underneath: out if it is the current state, in if it is the next one. This avoids a
            // jump at either end of the blend.
            if (hasA && hasB) value = Lerp(b.A[slot], b.B[slot], blend);
            else if (hasA) value = inTransition ? Lerp(b.A[slot], below, blend) : b.A[slot];
            else value = Lerp(below, b.B[slot], blend);
            // With A = 2, B = 4 and blend 0.25 the value is 2.5; at weight 0.5 over a value of 1
            // the layer yields 1.75. The result is stored for the layer above to build on.
            b.Values[slot] = weight >= 1f ? value : Lerp(below, value, weight);
            b.ValueStamp[slot] = frame;
            var target = b.Targets[b.SlotTarget[slot]];
            // Several slots may drive one target, so the stamp keeps it from being listed and
            // written more than once per frame.
            if (target.TouchedStamp != frame)
            {
                target.TouchedStamp = frame;
                b.Touched.Add(target);
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
