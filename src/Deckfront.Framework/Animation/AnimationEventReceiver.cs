/*
 * Binds a component's method to a typed delegate once, so that raising an event later needs no
 * reflection call and boxes no argument. The constructor fills one of the four delegate fields
 * according to the method's parameter, and Invoke calls that one with the matching value of the
 * event.
 */
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Animation;

/// <summary>One component method bound to an event function name.</summary>
internal readonly struct AnimationEventReceiver
{
    private readonly Action? _plain;
    private readonly Action<string?>? _string;
    private readonly Action<int>? _int;
    private readonly Action<float>? _float;

    /// <summary>
    /// Expects a method as AnimationEventMethods.Find returns it: void, with no parameter or a
    /// single string, int or float.
    /// </summary>
    public AnimationEventReceiver(Component component, System.Reflection.MethodInfo method)
    {
        Component = component;
        var parameters = method.GetParameters();
        if (parameters.Length == 0) _plain = method.CreateDelegate<Action>(component);
        else if (parameters[0].ParameterType == typeof(string)) _string = method.CreateDelegate<Action<string?>>(component);
        else if (parameters[0].ParameterType == typeof(int)) _int = method.CreateDelegate<Action<int>>(component);
        else _float = method.CreateDelegate<Action<float>>(component);
    }

    public Component Component { get; }

    public void Invoke(AnimationEvent e)
    {
        if (_plain is not null) _plain();
        else if (_string is not null) _string(e.StringParameter);
        else if (_int is not null) _int(e.IntParameter);
        else _float?.Invoke(e.FloatParameter);
    }
}
