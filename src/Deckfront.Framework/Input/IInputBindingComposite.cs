namespace Deckfront.Framework.Input;

/// <summary>Untyped view of an <see cref="InputBindingComposite{TValue}"/>.</summary>
internal interface IInputBindingComposite
{
    Type ValueType { get; }
}
