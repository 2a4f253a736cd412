using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// Fills its owner's device from the owner's device data definition when enabled. The device takes copies of the
/// definition's attributes, so what one squad changes on its device stays on that device.
/// </summary>
public class DeviceController : Component
{
    [Authored]
    private IAttributable? _attributable = null;

    protected override void OnEnable()
    {
        var data = _attributable?.GetAttribute<StaticsTag, DeviceDataAttribute>()?.Value;
        var device = _attributable?.GetAttribute<StaticsTag, DeviceAttribute>()?.Value;
        if (data is null || device is null)
        {
            Log.Error($"Device controller on '{Name}' needs a device and its device data.");
            return;
        }

        foreach (var (tag, attributes) in data.Attributes)
        {
            if (attributes is null) continue;
            for (var i = 0; i < attributes.Count; i++)
            {
                var attribute = attributes[i];
                if (attribute is null) continue;
                var held = device.GetAttribute(tag, attribute);
                if (held is not null)
                {
                    held.SetInstance(attribute);
                    continue;
                }

                device.AddAttribute(tag, FreshOf(attribute));
                held = device.GetAttribute(tag, attribute);

                // Twice for a new one: an integer attribute clamps the value to its old bounds before taking the new ones.
                held?.SetInstance(attribute);
                held?.SetInstance(attribute);
            }
        }
    }

    /// <summary>A new attribute of the same class (which a plain copy does not always keep), else the attribute's own copy.</summary>
    private static IAttribute FreshOf(IAttribute attribute)
    {
        var type = attribute.GetType();
        if (type.GetConstructor(Type.EmptyTypes) is not null) return (IAttribute)Activator.CreateInstance(type)!;
        return attribute.CopyInstance();
    }
}
