/*
 * Wraps the parsed input definition and exposes its map, actions and control schemes as typed
 * members. The constructor resolves the map and the ten actions once, so a definition lacking one
 * of them fails at construction rather than at first use. Control schemes are instead looked up on
 * first read and their indexes cached. Most other members forward to the asset, which holds the
 * binding mask, the devices and the enabled state. BasicActions reads the internal fields directly
 * and keeps its receiver list here.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Deckfront.Framework.Input;

namespace Deckfront.Game.App;

/// <summary>
/// The game's input actions: the embedded definition parsed into the map "Basic" with the actions
/// "Touch #1" … "Touch #10" (touch N−1 each, and the mouse on the first).
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The fields keep the generated-wrapper layout; 'asset' backs 'Asset'.")]
public sealed class InputActions : IEnumerable<InputAction>, IDisposable
{
    internal readonly InputActionAsset asset;
    internal readonly InputActionMap m_Basic;
    /// <summary>
    /// Lives here rather than in BasicActions because that struct is created anew on each read of
    /// Basic; a list held there would forget its receivers.
    /// </summary>
    internal readonly List<IBasicActions> m_BasicActionsCallbackInterfaces = [];
    internal readonly InputAction m_Basic_Touch1;
    internal readonly InputAction m_Basic_Touch2;
    internal readonly InputAction m_Basic_Touch3;
    internal readonly InputAction m_Basic_Touch4;
    internal readonly InputAction m_Basic_Touch5;
    internal readonly InputAction m_Basic_Touch6;
    internal readonly InputAction m_Basic_Touch7;
    internal readonly InputAction m_Basic_Touch8;
    internal readonly InputAction m_Basic_Touch9;
    internal readonly InputAction m_Basic_Touch10;
    /// <summary>
    /// In all five index fields -1 means not found yet; Scheme replaces it on the first successful
    /// lookup.
    /// </summary>
    private int m_KeyboardMouseSchemeIndex = -1;
    private int m_GamepadSchemeIndex = -1;
    private int m_TouchSchemeIndex = -1;
    private int m_JoystickSchemeIndex = -1;
    private int m_XRSchemeIndex = -1;

    /// <summary>Parses the embedded definition and looks its map and actions up by name.</summary>
    /// <exception cref="ArgumentException">The map or an action is missing.</exception>
    public InputActions()
    {
        // The composite must be known before the definition is parsed; registering again is harmless.
        PointerComposite.Register();
        asset = InputActionAsset.FromJson(InputActionsDefinition.Json);
        // The null-forgiving operator is sound because throwIfNotFound turns a missing map into an
        // exception; Find relies on the same rule.
        m_Basic = asset.FindActionMap("Basic", throwIfNotFound: true)!;
        // The names must match the definition's action names exactly as written there, including
        // the space and the number sign. Find needs m_Basic, so the map has to be assigned first.
        m_Basic_Touch1 = Find("Touch #1");
        m_Basic_Touch2 = Find("Touch #2");
        m_Basic_Touch3 = Find("Touch #3");
        m_Basic_Touch4 = Find("Touch #4");
        m_Basic_Touch5 = Find("Touch #5");
        m_Basic_Touch6 = Find("Touch #6");
        m_Basic_Touch7 = Find("Touch #7");
        m_Basic_Touch8 = Find("Touch #8");
        m_Basic_Touch9 = Find("Touch #9");
        m_Basic_Touch10 = Find("Touch #10");
    }

    /// <summary>The parsed definition.</summary>
    public InputActionAsset Asset => asset;

    /// <summary>
    /// Builds a new struct on each read, but all of them work on this wrapper's state.
    /// </summary>
    public BasicActions Basic => new(this);

    public InputBinding? BindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    public IReadOnlyList<InputDevice>? Devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> ControlSchemes => asset.ControlSchemes;

    public IReadOnlyList<InputBinding> Bindings => asset.Bindings;

    public InputControlScheme KeyboardMouseScheme => Scheme(ref m_KeyboardMouseSchemeIndex, "Keyboard&Mouse");

    public InputControlScheme GamepadScheme => Scheme(ref m_GamepadSchemeIndex, "Gamepad");

    public InputControlScheme TouchScheme => Scheme(ref m_TouchSchemeIndex, "Touch");

    public InputControlScheme JoystickScheme => Scheme(ref m_JoystickSchemeIndex, "Joystick");

    public InputControlScheme XRScheme => Scheme(ref m_XRSchemeIndex, "XR");

    public bool Contains(InputAction action) => asset.Contains(action);

    /// <summary>
    /// Acts through the whole asset, whereas Basic.Enable goes through the one map.
    /// </summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false) => asset.FindAction(nameOrId, throwIfNotFound);

    public int FindBinding(InputBinding mask, out InputAction? action) => asset.FindBinding(mask, out action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Destroys the parsed definition: its actions are disabled for good.</summary>
    public void Dispose() => asset.Dispose();

    private InputAction Find(string name) => m_Basic.FindAction(name, throwIfNotFound: true)!;

    /// <summary>
    /// Takes the index by reference so that the result is stored in the caller's own field. For
    /// example, if "Touch" is found at index 2, the first read of TouchScheme stores 2 and later
    /// reads go straight to ControlSchemes[2].
    /// </summary>
    private InputControlScheme Scheme(ref int index, string name)
    {
        if (index == -1) index = asset.FindControlSchemeIndex(name);
        // A missing scheme surfaces only here, when its property is read. If the lookup gave -1,
        // the field still holds -1 and the next read searches again.
        if (index < 0) throw new InvalidOperationException($"Input actions \"{asset.Name}\" have no control scheme \"{name}\".");
        return asset.ControlSchemes[index];
    }
}
