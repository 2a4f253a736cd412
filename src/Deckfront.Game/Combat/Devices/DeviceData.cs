using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>An authored bag of device attributes that a <see cref="DeviceController"/> copies into a device.</summary>
public class DeviceData : AttributableScriptableData
{
}
