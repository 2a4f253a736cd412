using Deckfront.Framework.Input;

namespace Deckfront.Game.App;

/// <summary>
/// Folds the contact, position, delta and pressure controls of one pointer into a <see cref="Pointer"/>.
/// Registered with the input layer under the name "Pointer", the path of the definition's composite bindings.
/// </summary>
public sealed class PointerComposite : InputBindingComposite<Pointer>
{
    /// <summary>The name the definition's composite bindings use.</summary>
    public const string Name = "Pointer";

    [InputCompositePart] public int contact;

    /// <summary>A parameter the definition never sets; the value does not depend on it.</summary>
    public int inputId;

    [InputCompositePart] public int position;

    [InputCompositePart] public int delta;

    [InputCompositePart] public int pressure;

    /// <summary>Registers the composite under "Pointer"; safe to call more than once.</summary>
    public static void Register() => InputComposites.Register<PointerComposite>(Name);

    public override Pointer ReadValue(InputBindingCompositeContext context)
    {
        var value = context.ReadFloat(pressure);
        return new Pointer(
            context.ReadValueAsButton(contact),
            context.ReadVector2(position),
            context.ReadVector2(delta),
            value > 0f ? value : null);
    }
}
