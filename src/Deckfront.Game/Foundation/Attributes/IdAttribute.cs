namespace Deckfront.Game.Foundation;

/// <summary>The string key of a data definition and of the items made from it. Compared by class and text.</summary>
public class IdAttribute : StringAttribute
{
    private Action<IAttribute>? _onChanged;

    private Action<string?>? _onValueChanged;

    public IdAttribute()
    {
        _value = string.Empty;
    }

    public IdAttribute(string? id)
    {
        _value = id;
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
        if (attribute is not IdAttribute other) return;
        SetValue(other.Value);
        _onChanged?.Invoke(this);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new IdAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Stores the text and raises <see cref="OnValueChanged"/>, even when nothing changed.</summary>
    public override void SetValue(string? value)
    {
        _value = value;
        _onValueChanged?.Invoke(value);
    }

    public override bool Equals(object? obj)
        => ClassEquality.SameClassOrDerived(this, obj) && string.Equals(_value, ((IdAttribute)obj!)._value, StringComparison.Ordinal);

    public override int GetHashCode() => ClassEquality.TextHash(_value);
}
