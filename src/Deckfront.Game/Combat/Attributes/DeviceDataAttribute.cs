using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Combat;

/// <summary>The device data definition a device controller fills a device from; copies share the definition.</summary>
public class DeviceDataAttribute : IAttribute
{
    [Authored]
    private DeviceData? _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<DeviceData?>? OnValueChanged;

    [JsonIgnore]
    public DeviceData? Value => _value;

    public IAttribute GetInstance() => this;

    /// <summary>Nothing for the definition already held; otherwise stores it and raises <see cref="OnChanged"/>, then <see cref="OnValueChanged"/>.</summary>
    public void SetValue(DeviceData? value)
    {
        if (ReferenceEquals(value, _value)) return;
        _value = value;
        OnChanged?.Invoke(this);
        OnValueChanged?.Invoke(value);
    }

    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is DeviceDataAttribute other) SetValue(other._value);
    }

    public IAttribute CopyInstance()
    {
        var copy = new DeviceDataAttribute();
        copy._value = _value;
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
