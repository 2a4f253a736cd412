/*
 * Gives typed access to the ten touch actions of one map and connects receivers to them. The
 * struct keeps only a reference to its wrapper, so copies made from the same wrapper share the
 * map, the actions and the list of receivers. AddCallbacks lists a receiver and hooks its ten
 * methods, RemoveCallbacks undoes both, and SetCallbacks replaces all listed receivers with one.
 * The list decides whether hooking or unhooking happens at all, so it must change together with
 * the event subscriptions.
 */
using Deckfront.Framework.Input;

namespace Deckfront.Game.App;

/// <summary>Access to the "Basic" map of an <see cref="InputActions"/> wrapper.</summary>
public readonly struct BasicActions
{
    /// <summary>
    /// Null in a default instance, whose members then throw NullReferenceException; obtain the
    /// struct from InputActions.Basic.
    /// </summary>
    private readonly InputActions _wrapper;

    public BasicActions(InputActions wrapper) => _wrapper = wrapper;

    public InputAction Touch1 => _wrapper.m_Basic_Touch1;

    public InputAction Touch2 => _wrapper.m_Basic_Touch2;

    public InputAction Touch3 => _wrapper.m_Basic_Touch3;

    public InputAction Touch4 => _wrapper.m_Basic_Touch4;

    public InputAction Touch5 => _wrapper.m_Basic_Touch5;

    public InputAction Touch6 => _wrapper.m_Basic_Touch6;

    public InputAction Touch7 => _wrapper.m_Basic_Touch7;

    public InputAction Touch8 => _wrapper.m_Basic_Touch8;

    public InputAction Touch9 => _wrapper.m_Basic_Touch9;

    public InputAction Touch10 => _wrapper.m_Basic_Touch10;

    public bool Enabled => Get().Enabled;

    public static implicit operator InputActionMap(BasicActions actions) => actions.Get();

    public InputActionMap Get() => _wrapper.m_Basic;

    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Hooks the receiver to the started, performed and canceled notifications of the ten actions; once per receiver.</summary>
    public void AddCallbacks(IBasicActions? receiver)
    {
        // Without the duplicate check a second add would subscribe the handlers again, and each
        // notification would reach the receiver twice.
        if (receiver is null || _wrapper.m_BasicActionsCallbackInterfaces.Contains(receiver)) return;
        _wrapper.m_BasicActionsCallbackInterfaces.Add(receiver);
        Hook(Touch1, receiver.OnTouch1);
        Hook(Touch2, receiver.OnTouch2);
        Hook(Touch3, receiver.OnTouch3);
        Hook(Touch4, receiver.OnTouch4);
        Hook(Touch5, receiver.OnTouch5);
        Hook(Touch6, receiver.OnTouch6);
        Hook(Touch7, receiver.OnTouch7);
        Hook(Touch8, receiver.OnTouch8);
        Hook(Touch9, receiver.OnTouch9);
        Hook(Touch10, receiver.OnTouch10);
    }

    public void RemoveCallbacks(IBasicActions? receiver)
    {
        // Remove returns false for a receiver that is not listed, so nothing is unhooked for it.
        if (receiver is null || !_wrapper.m_BasicActionsCallbackInterfaces.Remove(receiver)) return;
        Unhook(receiver);
    }

    /// <summary>Unhooks every listed receiver, then adds <paramref name="receiver"/>.</summary>
    public void SetCallbacks(IBasicActions? receiver)
    {
        // Calls Unhook rather than RemoveCallbacks, because removing from the list during the
        // foreach would make the enumeration throw.
        foreach (var listed in _wrapper.m_BasicActionsCallbackInterfaces) Unhook(listed);
        _wrapper.m_BasicActionsCallbackInterfaces.Clear();
        // With a null receiver this adds nothing, so SetCallbacks(null) just clears the list.
        AddCallbacks(receiver);
    }

    /// <summary>
    /// Each method group here creates a new delegate, yet it removes the one added earlier because
    /// delegates with the same target and method compare equal.
    /// </summary>
    private void Unhook(IBasicActions receiver)
    {
        Unhook(Touch1, receiver.OnTouch1);
        Unhook(Touch2, receiver.OnTouch2);
        Unhook(Touch3, receiver.OnTouch3);
        Unhook(Touch4, receiver.OnTouch4);
        Unhook(Touch5, receiver.OnTouch5);
        Unhook(Touch6, receiver.OnTouch6);
        Unhook(Touch7, receiver.OnTouch7);
        Unhook(Touch8, receiver.OnTouch8);
        Unhook(Touch9, receiver.OnTouch9);
        Unhook(Touch10, receiver.OnTouch10);
    }

    /// <summary>
    /// One handler serves all three phases, so a receiver has to tell them apart from the context
    /// it is given.
    /// </summary>
    private static void Hook(InputAction action, Action<InputActionContext> handler)
    {
        action.Started += handler;
        action.Performed += handler;
        action.Canceled += handler;
    }

    private static void Unhook(InputAction action, Action<InputActionContext> handler)
    {
        action.Started -= handler;
        action.Performed -= handler;
        action.Canceled -= handler;
    }
}
