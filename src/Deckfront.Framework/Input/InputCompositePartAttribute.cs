namespace Deckfront.Framework.Input;

/// <summary>Marks a public <see cref="int"/> field of a binding composite as a part; the field receives the part's number.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class InputCompositePartAttribute : Attribute
{
}
