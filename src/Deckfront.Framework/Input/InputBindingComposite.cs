namespace Deckfront.Framework.Input;

/// <summary>
/// A binding composite: folds the controls bound to its parts into one value. Declare each part as a public
/// <see cref="int"/> field marked <see cref="InputCompositePartAttribute"/>, named as the part bindings name it;
/// the input layer stores the part's number there, to be passed to the <see cref="InputBindingCompositeContext"/>
/// readers. Register the class by name with <see cref="InputComposites.Register{TComposite}(string?)"/> before a
/// definition that uses it is parsed. One instance is created per composite binding.
/// </summary>
/// <typeparam name="TValue">The value the composite delivers to its action.</typeparam>
public abstract class InputBindingComposite<TValue> : IInputBindingComposite
    where TValue : struct
{
    /// <summary>Computes the composite's value from the current state of its parts' controls.</summary>
    public abstract TValue ReadValue(InputBindingCompositeContext context);

    Type IInputBindingComposite.ValueType => typeof(TValue);
}
