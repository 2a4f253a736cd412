using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Combat;

/// <summary>The device a squad or soldier fights with, held by reference: copies share the device.</summary>
public class DeviceAttribute : IAttribute
{
    [Authored]
    private IDevice? _value;

    private HandlerList<Action<IAttribute>> _onChanged;

    public event Action<IAttribute>? OnChanged
    {
        add => _onChanged.Add(value);
        remove => _onChanged.Remove(value);
    }

    private HandlerList<Action<IDevice?>> _onValueChanged;

    public event Action<IDevice?>? OnValueChanged
    {
        add => _onValueChanged.Add(value);
        remove => _onValueChanged.Remove(value);
    }

    [JsonIgnore]
    public IDevice? Value => _value;

    public IAttribute GetInstance() => this;

    /// <summary>Nothing for the device already held; otherwise stores it and raises <see cref="OnChanged"/>, then <see cref="OnValueChanged"/>.</summary>
    public void SetValue(IDevice? value)
    {
        if (ReferenceEquals(value, _value)) return;
        _value = value;
        _onChanged.Raise(this);
        _onValueChanged.Raise(value);
    }

    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is DeviceAttribute other) SetValue(other._value);
    }

    public IAttribute CopyInstance()
    {
        var copy = new DeviceAttribute();
        copy._value = _value;
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
