namespace Deckfront.Game.Foundation;

/// <summary>The string key of an item's type ("Card" for cards). Compared by class and text.</summary>
public class TypeAttribute : StringAttribute
{
    private Action<IAttribute>? _onChanged;

    private Action<string?>? _onValueChanged;

    public TypeAttribute()
    {
    }

    public TypeAttribute(string? type)
    {
        _value = type;
    }

    public override event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public override event Action<string?>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    public override IAttribute GetInstance() => this;

    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not TypeAttribute other) return;
        SetValue(other.Value);
        _onChanged?.Invoke(this);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new TypeAttribute();
        copy._value = _value;
        return copy;
    }

    /// <summary>Stores the text and raises <see cref="OnValueChanged"/>, even when nothing changed.</summary>
    public override void SetValue(string? value)
    {
        _value = value;
        _onValueChanged?.Invoke(value);
    }

    public override bool Equals(object? obj)
        => ClassEquality.SameClassOrDerived(this, obj) && string.Equals(_value, ((TypeAttribute)obj!)._value, StringComparison.Ordinal);

    public override int GetHashCode() => ClassEquality.TextHash(_value);
}
