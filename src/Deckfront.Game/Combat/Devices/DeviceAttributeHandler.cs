/*
 * Keeps one device at a time active for the owner, following value changes of its DeviceAttribute.
 * Awake looks the attribute up once, and the handler is attached only while the component is
 * enabled.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Activates the owner's new device when it changes, deactivating the one activated before.</summary>
public class DeviceAttributeHandler : AttributeHandler
{
    private DeviceAttribute? _deviceAttribute;
    private IDevice? _activeDeviceScriptable;
    private Action<IDevice?>? _handleAttributeAdding;

    public virtual void HandleAttributeAdding(IDevice? device)
    {
        // The remembered device is released before the next is activated; null only releases, and
        // the same device again is deactivated, then reactivated.
        _activeDeviceScriptable?.Deactivate();
        _activeDeviceScriptable = device;
        if (device is not null && _attributable is not null) device.Activate(_attributable);
    }

    protected override void Awake() => _deviceAttribute = _attributable?.GetAttribute<StaticsTag, DeviceAttribute>();

    protected override void OnEnable()
    {
        if (_deviceAttribute is not null) _deviceAttribute.OnValueChanged += _handleAttributeAdding ??= HandleAttributeAdding;
    }

    protected override void OnDisable()
    {
        if (_deviceAttribute is not null) _deviceAttribute.OnValueChanged -= _handleAttributeAdding;
    }
}
