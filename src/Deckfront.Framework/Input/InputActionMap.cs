/*
 * Ties a list of actions to the bindings that feed them, so an asset can enable, search and
 * enumerate them as a group. The constructor points each action back at the map, and the asset's
 * constructor then sets Asset. Enabling an action follows both links to reach the input system, so
 * the map must belong to an asset first.
 */
using System.Collections;

namespace Deckfront.Framework.Input;

/// <summary>A named set of actions and the bindings that feed them.</summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    private readonly List<InputAction> _actions;
    /// <summary>
    /// Binding slots refer to entries here by index, so reordering the list would make them resolve
    /// the wrong controls.
    /// </summary>
    private readonly List<InputBinding> _bindings;

    internal InputActionMap(string name, string id, List<InputAction> actions, List<InputBinding> bindings)
    {
        Name = name;
        Id = id;
        _actions = actions;
        _bindings = bindings;
        foreach (var action in actions) action.ActionMap = this;
    }

    public string Name { get; }

    public string Id { get; }

    public InputActionAsset Asset { get; internal set; } = null!;

    public IReadOnlyList<InputAction> Actions => _actions;

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool Enabled
    {
        get
        {
            foreach (var action in _actions)
            {
                if (action.Enabled) return true;
            }

            return false;
        }
    }

    public void Enable()
    {
        // Actions already enabled return at once, so a partly enabled map keeps their started
        // state.
        foreach (var action in _actions) action.Enable();
    }

    public void Disable()
    {
        // A started action raises Canceled synchronously, before the next action is disabled.
        foreach (var action in _actions) action.Disable();
    }

    public bool Contains(InputAction action) => action is not null && ReferenceEquals(action.ActionMap, this);

    /// <summary>The action with the name (case-insensitive) or id; throws or returns null when there is none.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        foreach (var action in _actions)
        {
            // List order decides: an earlier action matching by id beats a later one matching by
            // name.
            if (action.Name.Equals(nameOrId, StringComparison.OrdinalIgnoreCase) || InputActionAsset.IdMatches(action.Id, nameOrId))
                return action;
        }

        if (throwIfNotFound) throw new ArgumentException($"No action \"{nameOrId}\" in input action map \"{Name}\".", nameof(nameOrId));
        return null;
    }

    public IEnumerator<InputAction> GetEnumerator() => _actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => Name;
}
