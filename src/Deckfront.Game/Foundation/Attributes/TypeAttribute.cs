namespace Deckfront.Game.Foundation;

/// <summary>The string key of an item's type ("Card" for cards). Compared by class and text.</summary>
public class TypeAttribute : StringAttribute
{
    public TypeAttribute()
    {
    }

    public TypeAttribute(string? type)
    {
        _value = type;
    }

    public override IAttribute GetInstance() => this;

    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not TypeAttribute other) return;
        SetValue(other.Value);
        RaiseChanged();
    }

    public override IAttribute CopyInstance()
    {
        var copy = new TypeAttribute();
        copy._value = _value;
        return copy;
    }

    /// <summary>Stores the text and raises <see cref="StringAttribute.OnValueChanged"/>, even when nothing changed.</summary>
    public override void SetValue(string? value)
    {
        _value = value;
        RaiseValueChanged(value);
    }

    public override bool Equals(object? obj)
        => ClassEquality.SameClassOrDerived(this, obj) && string.Equals(_value, ((TypeAttribute)obj!)._value, StringComparison.Ordinal);

    public override int GetHashCode() => ClassEquality.TextHash(_value);
}
