namespace Deckfront.Framework.Input;

/// <summary>How an action reports; every kind here reports each change of its bound controls as performed.</summary>
public enum InputActionType
{
    Value,
    Button,
    PassThrough,
}
