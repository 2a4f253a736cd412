namespace Deckfront.Framework.Input;

/// <summary>A control scheme of a definition: a name, its binding group and the devices it expects.</summary>
public sealed record InputControlScheme(string Name, string BindingGroup, IReadOnlyList<InputDeviceRequirement> Devices);
