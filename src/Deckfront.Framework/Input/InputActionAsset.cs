using System.Collections;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Input;

/// <summary>
/// A parsed input-actions definition: its action maps and control schemes. Built from JSON at run time with
/// <see cref="FromJson"/>; its actions read the devices of the running engine's <see cref="InputSystem"/>, to
/// which the asset attaches when an action is first enabled.
/// </summary>
public sealed class InputActionAsset : IEnumerable<InputAction>, IDisposable
{
    private readonly List<InputActionMap> _maps;
    private readonly List<InputControlScheme> _schemes;
    private InputBinding? _bindingMask;
    private IReadOnlyList<InputDevice>? _devices;
    private bool _disposed;
    private bool _resolved;

    internal InputActionAsset(string name, List<InputActionMap> maps, List<InputControlScheme> schemes)
    {
        Name = name;
        _maps = maps;
        _schemes = schemes;
        foreach (var map in maps) map.Asset = this;
    }

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => _schemes;

    /// <summary>The input system the actions read; null until an action is first enabled.</summary>
    public InputSystem? System { get; private set; }

    /// <summary>Every binding of every map, in map order.</summary>
    public IReadOnlyList<InputBinding> Bindings
    {
        get
        {
            var all = new List<InputBinding>();
            foreach (var map in _maps) all.AddRange(map.Bindings);
            return all;
        }
    }

    /// <summary>
    /// When set, only simple and part bindings matching the mask are live (composite entries only group their
    /// parts). Null: every binding is live.
    /// </summary>
    public InputBinding? BindingMask
    {
        get => _bindingMask;
        set
        {
            _bindingMask = value;
            Reresolve();
        }
    }

    /// <summary>When set, bindings reach only controls of these devices. Null: every device.</summary>
    public IReadOnlyList<InputDevice>? Devices
    {
        get => _devices;
        set
        {
            _devices = value is null ? null : [.. value];
            Reresolve();
        }
    }

    public bool Enabled
    {
        get
        {
            foreach (var map in _maps)
            {
                if (map.Enabled) return true;
            }

            return false;
        }
    }

    /// <summary>Parses a definition; throws <see cref="InputDefinitionException"/> naming the entry at fault.</summary>
    public static InputActionAsset FromJson(string json) => InputDefinitionReader.Read(json);

    public void Enable()
    {
        foreach (var map in _maps) map.Enable();
    }

    public void Disable()
    {
        foreach (var map in _maps) map.Disable();
    }

    public bool Contains(InputAction action) => action is not null && action.ActionMap is { } map && ReferenceEquals(map.Asset, this);

    /// <summary>The map with this name (case-insensitive) or id.</summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        foreach (var map in _maps)
        {
            if (map.Name.Equals(nameOrId, StringComparison.OrdinalIgnoreCase) || IdMatches(map.Id, nameOrId)) return map;
        }

        if (throwIfNotFound) throw new ArgumentException($"No action map \"{nameOrId}\" in input actions \"{Name}\".", nameof(nameOrId));
        return null;
    }

    /// <summary>An action by name or id, or by "map/action"; throws or returns null when there is none.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        var slash = nameOrId.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 && FindActionMap(nameOrId[..slash]) is { } qualifiedMap && qualifiedMap.FindAction(nameOrId[(slash + 1)..]) is { } qualified)
            return qualified;
        foreach (var map in _maps)
        {
            if (map.FindAction(nameOrId) is { } action) return action;
        }

        if (throwIfNotFound) throw new ArgumentException($"No action \"{nameOrId}\" in input actions \"{Name}\".", nameof(nameOrId));
        return null;
    }

    /// <summary>Index (in <see cref="Bindings"/>) of the first binding matching <paramref name="mask"/>, and its action; -1 if none.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        var index = 0;
        foreach (var map in _maps)
        {
            foreach (var binding in map.Bindings)
            {
                if (mask.Matches(binding))
                {
                    action = map.FindAction(binding.Action ?? string.Empty);
                    return index;
                }

                index++;
            }
        }

        action = null;
        return -1;
    }

    /// <summary>Index of the control scheme with this name (case-insensitive), or -1.</summary>
    public int FindControlSchemeIndex(string name)
    {
        for (var i = 0; i < _schemes.Count; i++)
        {
            if (_schemes[i].Name.Equals(name, StringComparison.OrdinalIgnoreCase)) return i;
        }

        return -1;
    }

    public IEnumerator<InputAction> GetEnumerator()
    {
        foreach (var map in _maps)
        {
            foreach (var action in map.Actions) yield return action;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Disables every action; the asset cannot be enabled again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Disable();
        _disposed = true;
    }

    internal static bool IdMatches(string id, string text)
    {
        if (id.Length == 0) return false;
        return Guid.TryParse(id, out var a) && Guid.TryParse(text, out var b) ? a == b : id.Equals(text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Attaches to the running engine's input system (once) and resolves the bindings.</summary>
    internal InputSystem Attach()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (System is null || System.IsDetached)
        {
            System = Engine.Current.GetService<InputSystem>();
            _resolved = false;
        }

        if (!_resolved) Resolve();
        return System;
    }

    private void Reresolve()
    {
        if (System is null) return;
        Resolve();
    }

    private void Resolve()
    {
        _resolved = true;
        foreach (var map in _maps)
        {
            foreach (var action in map.Actions) action.Resolve(System!, _bindingMask, _devices);
        }
    }
}
