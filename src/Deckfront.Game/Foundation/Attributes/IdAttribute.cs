namespace Deckfront.Game.Foundation;

/// <summary>The string key of a data definition and of the items made from it. Compared by class and text.</summary>
public class IdAttribute : StringAttribute
{
    public IdAttribute()
    {
        _value = string.Empty;
    }

    public IdAttribute(string? id)
    {
        _value = id;
    }

    public override IAttribute GetInstance() => this;

    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not IdAttribute other) return;
        SetValue(other.Value);
        RaiseChanged();
    }

    public override IAttribute CopyInstance()
    {
        var copy = new IdAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Stores the text and raises <see cref="StringAttribute.OnValueChanged"/>, even when nothing changed.</summary>
    public override void SetValue(string? value)
    {
        _value = value;
        RaiseValueChanged(value);
    }

    public override bool Equals(object? obj)
        => ClassEquality.SameClassOrDerived(this, obj) && string.Equals(_value, ((IdAttribute)obj!)._value, StringComparison.Ordinal);

    public override int GetHashCode() => ClassEquality.TextHash(_value);
}
