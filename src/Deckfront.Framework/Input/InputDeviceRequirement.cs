namespace Deckfront.Framework.Input;

/// <summary>A device entry of a control scheme.</summary>
public sealed record InputDeviceRequirement(string DevicePath, bool IsOptional, bool IsOR);
