/*
 * Turns a controller's name-based links into array indices, so that playing it needs no name
 * lookups between states and parameters. The constructor indexes parameters first, then for each
 * layer its state names, then compiles the transitions, which need both tables. A broken link or
 * duplicate parameter or state name throws InvalidOperationException, so a finished instance holds
 * only destinations and condition parameters that were found. The arrays are fixed at
 * construction, but the Source references stay live, and a state's length and looping are read
 * through them on each access.
 */
namespace Deckfront.Framework.Animation;

/// <summary>A controller's structure with names resolved to indices.</summary>
internal sealed class CompiledController
{
    public CompiledController(AnimatorController source)
    {
        Source = source;
        var label = string.IsNullOrEmpty(source.Name) ? "animator controller" : $"animator controller '{source.Name}'";
        Parameters = [.. source.Parameters];
        for (var i = 0; i < Parameters.Length; i++)
        {
            var p = Parameters[i] ?? throw new InvalidOperationException($"The {label} has an empty parameter entry.");
            if (!ParameterIndex.TryAdd(p.Name, i)) throw new InvalidOperationException($"The {label} has two parameters named '{p.Name}'.");
        }

        Layers = new CompiledLayer[source.Layers.Count];
        for (var l = 0; l < Layers.Length; l++)
        {
            var layer = source.Layers[l] ?? throw new InvalidOperationException($"The {label} has an empty layer entry.");
            if (layer.States.Count == 0) throw new InvalidOperationException($"Layer '{layer.Name}' of the {label} has no states.");
            // A repeated layer name is not an error: the first layer keeps the name, and later
            // ones can be reached only by index.
            LayerIndex.TryAdd(layer.Name, l);
            // The names of the whole layer are gathered before any transition is compiled, because
            // a transition may lead to a state further down the list.
            var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var s = 0; s < layer.States.Count; s++)
            {
                var name = layer.States[s]?.Name ?? throw new InvalidOperationException($"Layer '{layer.Name}' of the {label} has an empty state entry.");
                if (!stateIndex.TryAdd(name, s)) throw new InvalidOperationException($"Layer '{layer.Name}' of the {label} has two states named '{name}'.");
            }

            var compiled = new CompiledLayer { Source = layer, States = new CompiledState[layer.States.Count] };
            // Without a named default the layer starts in its first state, which exists because
            // layers with no states were rejected above.
            if (string.IsNullOrEmpty(layer.DefaultState)) compiled.DefaultState = 0;
            else if (!stateIndex.TryGetValue(layer.DefaultState, out compiled.DefaultState))
                throw new InvalidOperationException($"Layer '{layer.Name}' of the {label} starts in missing state '{layer.DefaultState}'.");

            for (var s = 0; s < layer.States.Count; s++)
            {
                var state = layer.States[s];
                compiled.States[s] = new CompiledState
                {
                    Source = state,
                    Transitions = Compile(state.Transitions, stateIndex, layer.Name, $"state '{state.Name}'", label),
                };
            }

            compiled.AnyState = Compile(layer.AnyStateTransitions, stateIndex, layer.Name, "any state", label);
            Layers[l] = compiled;
        }
    }

    public AnimatorController Source { get; }

    public AnimatorControllerParameter[] Parameters { get; }

    public Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> LayerIndex { get; } = new(StringComparer.Ordinal);

    public CompiledLayer[] Layers { get; }

    /// <summary>
    /// Resolves one list of transitions against its own layer's states, so a transition cannot lead
    /// into another layer. List order is kept. The from and label texts serve only the error
    /// messages.
    /// </summary>
    private CompiledTransition[] Compile(List<AnimatorStateTransition> transitions, Dictionary<string, int> states, string layer, string from, string label)
    {
        var result = new CompiledTransition[transitions.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var t = transitions[i];
            // A dictionary lookup throws on a null key, so a null destination is looked up as an
            // empty name and normally ends in the descriptive error below.
            if (!states.TryGetValue(t.Destination ?? string.Empty, out var destination))
                throw new InvalidOperationException($"A transition from {from} in layer '{layer}' of the {label} leads to missing state '{t.Destination}'.");
            var conditions = new CompiledCondition[t.Conditions.Count];
            var triggers = new List<int>();
            for (var c = 0; c < conditions.Length; c++)
            {
                var condition = t.Conditions[c];
                if (!ParameterIndex.TryGetValue(condition.Parameter ?? string.Empty, out var parameter))
                    throw new InvalidOperationException($"A transition from {from} in layer '{layer}' of the {label} tests missing parameter '{condition.Parameter}'.");
                conditions[c] = new CompiledCondition(condition.Mode, parameter, condition.Threshold);
                // Trigger parameters are also listed apart from the conditions, so they can be
                // found without checking parameter types again. With conditions on parameters 0 (a
                // float) and 2 (a trigger), the list is [2]; a trigger tested twice appears twice.
                if (Parameters[parameter].Type == AnimatorControllerParameterType.Trigger) triggers.Add(parameter);
            }

            result[i] = new CompiledTransition
            {
                Source = t,
                Destination = destination,
                Conditions = conditions,
                Triggers = [.. triggers],
            };
        }

        return result;
    }
}

internal sealed class CompiledLayer
{
    public required AnimatorControllerLayer Source;
    public required CompiledState[] States;
    public CompiledTransition[] AnyState = [];
    public int DefaultState;
}

internal sealed class CompiledState
{
    public required AnimatorState Source;
    public required CompiledTransition[] Transitions;

    /// <summary>
    /// Always above zero: a missing clip or one of zero length counts as 1, while a clip of 2.5
    /// gives 2.5.
    /// </summary>
    public float Length => Source.Clip is { Length: > 0f } clip ? clip.Length : 1f;

    public bool Loop => Source.Clip?.Loop ?? false;
}

internal sealed class CompiledTransition
{
    public required AnimatorStateTransition Source;
    public int Destination;
    public required CompiledCondition[] Conditions;
    public required int[] Triggers;
}

/// <summary>
/// Parameter is an index into CompiledController.Parameters, not a name.
/// </summary>
internal readonly record struct CompiledCondition(AnimatorConditionMode Mode, int Parameter, float Threshold);
