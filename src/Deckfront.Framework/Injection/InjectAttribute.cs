namespace Deckfront.Framework.Injection;

/// <summary>
/// On a constructor: the one the container uses. On a method: an injection method, called like <c>Construct</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Constructor | AttributeTargets.Method, Inherited = false)]
public sealed class InjectAttribute : Attribute
{
}
