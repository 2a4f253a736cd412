namespace Deckfront.Framework.UI;

/// <summary>Which characters an <see cref="InputField"/> accepts.</summary>
public enum InputFieldContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Decimal digits, with a minus sign only in front.</summary>
    IntegerNumber,
}
