/*
 * Turns JSON text into an InputActionAsset in a single pass, throwing InputDefinitionException at
 * the first entry that breaks a rule. Read parses the text, then hands each map to ReadMap and
 * each scheme to ReadScheme; ReadMap reads its actions before its bindings, because a binding is
 * attached to an action found by name. One set of ids travels through maps, actions and bindings,
 * so an id must be unique across them. Each level extends the "where" text, which lets the small
 * typed readers at the end name the exact entry in their messages.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Deckfront.Framework.Input;

/// <summary>Reads an input-actions definition (JSON) into an <see cref="InputActionAsset"/>, checking it as it goes.</summary>
internal static class InputDefinitionReader
{
    public static InputActionAsset Read(string json)
    {
        // A null argument is a caller's error and surfaces as ArgumentNullException, outside the
        // definition errors below.
        ArgumentNullException.ThrowIfNull(json);
        JToken root;
        try
        {
            // Date parsing is off so that text resembling a date stays a string token; otherwise
            // OptionalString would reject it as not being text. Nesting deeper than 32 levels
            // raises a JsonException, which the catch below converts.
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, MaxDepth = 32 };
            root = JToken.ReadFrom(reader);
        }
        catch (JsonException e)
        {
            throw new InputDefinitionException($"Input definition is not valid JSON: {e.Message}", e);
        }

        if (root is not JObject rootObject) throw new InputDefinitionException("Input definition must be a JSON object.");
        // Read before anything else so that later messages can quote the definition's name.
        var name = OptionalString(rootObject, "name", "Input definition") ?? string.Empty;
        var where = $"Input definition \"{name}\"";
        // Holds parsed GUIDs rather than text, so the same id written in another case or format
        // still counts as a duplicate.
        var ids = new HashSet<Guid>();
        var maps = new List<InputActionMap>();
        // Map names differing only in case, such as "Menu" and "menu", collide.
        var mapNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        // With required set, Array throws instead of returning null, which is what justifies the
        // null-forgiving operator. An empty list is accepted and gives an asset without maps.
        var mapsToken = Array(rootObject, "maps", where, required: true)!;
        for (var i = 0; i < mapsToken.Count; i++)
        {
            var map = ReadMap(Object(mapsToken[i], $"{where}, maps[{i}]"), $"{where}, maps[{i}]", ids);
            if (!mapNames.Add(map.Name)) throw new InputDefinitionException($"{where}: action map \"{map.Name}\" appears twice.");
            maps.Add(map);
        }

        var schemes = new List<InputControlScheme>();
        var schemesToken = Array(rootObject, "controlSchemes", where, required: false);
        // An absent or null list skips the loop and leaves the asset with no schemes.
        for (var i = 0; schemesToken is not null && i < schemesToken.Count; i++)
        {
            var scheme = ReadScheme(Object(schemesToken[i], $"{where}, controlSchemes[{i}]"), $"{where}, controlSchemes[{i}]");
            if (schemes.Exists(s => s.Name.Equals(scheme.Name, StringComparison.OrdinalIgnoreCase)))
                throw new InputDefinitionException($"{where}: control scheme \"{scheme.Name}\" appears twice.");
            schemes.Add(scheme);
        }

        return new InputActionAsset(name, maps, schemes);
    }

    /// <summary>
    /// Binding order matters here: a composite binding opens a group, the part bindings right after
    /// it join that group, and the next composite, a plain binding or the end of the list closes
    /// it. The locals declared before the binding loop hold the open group.
    /// </summary>
    private static InputActionMap ReadMap(JObject json, string where, HashSet<Guid> ids)
    {
        var name = RequiredString(json, "name", where);
        where = $"{where} (\"{name}\")";
        var id = ReadId(json, where, ids);
        var actions = new List<InputAction>();
        var actionsToken = Array(json, "actions", where, required: false);
        for (var i = 0; actionsToken is not null && i < actionsToken.Count; i++)
        {
            var action = ReadAction(Object(actionsToken[i], $"{where}, actions[{i}]"), $"{where}, actions[{i}]", ids);
            // Names must be unique regardless of case because the bindings below look their action
            // up the same way.
            if (actions.Exists(a => a.Name.Equals(action.Name, StringComparison.OrdinalIgnoreCase)))
                throw new InputDefinitionException($"{where}: action \"{action.Name}\" appears twice.");
            actions.Add(action);
        }

        var bindings = new List<InputBinding>();
        var bindingsToken = Array(json, "bindings", where, required: false);
        ActionBinding? composite = null;
        Type? compositeType = null;
        Dictionary<string, System.Reflection.FieldInfo>? partFields = null;
        Dictionary<string, int>? partNumbers = null;
        IInputBindingComposite? compositeInstance = null;
        for (var i = 0; bindingsToken is not null && i < bindingsToken.Count; i++)
        {
            var bindingWhere = $"{where}, bindings[{i}]";
            var binding = ReadBinding(Object(bindingsToken[i], bindingWhere), bindingWhere, ids);
            // Extended only after the binding is read, since its name and action are not known
            // earlier.
            bindingWhere = $"{bindingWhere} (\"{binding.Name}\" of action \"{binding.Action}\")";
            var action = actions.Find(a => a.Name.Equals(binding.Action, StringComparison.OrdinalIgnoreCase))
                ?? throw new InputDefinitionException($"{bindingWhere}: the map has no action \"{binding.Action}\".");
            // Each pass adds one binding or throws, so a binding's index in this list equals i.
            // ActionBinding and PartBindings rely on that when they store i.
            bindings.Add(binding);

            if (binding.IsComposite)
            {
                if (binding.IsPartOfComposite) throw new InputDefinitionException($"{bindingWhere}: a binding cannot be both a composite and a part.");
                // For a composite, the path holds the registered name of a composite type, not a
                // control path, so CheckControlPath is not applied to it.
                var compositeName = binding.Path ?? string.Empty;
                if (!InputComposites.TryGet(compositeName, out var type))
                    throw new InputDefinitionException($"{bindingWhere}: no binding composite is registered as \"{compositeName}\".");
                // Must run before the locals are overwritten, or the previous composite would
                // never receive its part numbers.
                FinishComposite(composite, compositeInstance, partFields, partNumbers);
                compositeType = type;
                partFields = InputComposites.PartFields(type);
                partNumbers = new Dictionary<string, int>(StringComparer.Ordinal);
                compositeInstance = (IInputBindingComposite)Activator.CreateInstance(type)!;
                // The slot shares this instance with the loop, so numbers written later by
                // FinishComposite reach the composite the action holds.
                composite = new ActionBinding(i, compositeInstance, partFields.Count);
                action.Slots.Add(composite);
                continue;
            }

            if (binding.IsPartOfComposite)
            {
                // A plain binding resets composite to null, so a part placed after one is rejected
                // just like a part at the start of the list.
                if (composite is null || compositeType is null || partFields is null || partNumbers is null)
                    throw new InputDefinitionException($"{bindingWhere}: a part binding must follow a composite binding.");
                var compositeAction = bindings[composite.BindingIndex].Action;
                if (!string.Equals(compositeAction, binding.Action, StringComparison.OrdinalIgnoreCase))
                    throw new InputDefinitionException($"{bindingWhere}: the part's action differs from its composite's (\"{compositeAction}\").");
                var partName = binding.Name ?? string.Empty;
                if (!partFields.ContainsKey(partName))
                    throw new InputDefinitionException(
                        $"{bindingWhere}: composite \"{bindings[composite.BindingIndex].Path}\" has no part \"{partName}\" (parts: {string.Join(", ", partFields.Keys)}).");
                CheckControlPath(binding.Path, bindingWhere);
                // Parts are numbered from 1 in order of first appearance, and a repeated part
                // reuses its number. Bindings named "up", "down", "up" get 1, 2, 1, so both "up"
                // bindings feed the same part.
                if (!partNumbers.TryGetValue(partName, out var number))
                {
                    number = partNumbers.Count + 1;
                    partNumbers.Add(partName, number);
                }

                composite.PartBindings.Add((number, i));
                continue;
            }

            // A plain binding ends the open group. Clearing composite also makes later
            // FinishComposite calls return at once, although the other locals keep their old
            // values.
            FinishComposite(composite, compositeInstance, partFields, partNumbers);
            composite = null;
            compositeType = null;
            CheckControlPath(binding.Path, bindingWhere);
            action.Slots.Add(new ActionBinding(i, null, 0));
        }

        // Closes a composite whose parts run to the end of the list, where no later binding would
        // trigger it.
        FinishComposite(composite, compositeInstance, partFields, partNumbers);
        return new InputActionMap(name, id, actions, bindings);
    }

    /// <summary>Stores each part's number in the composite's field of that name.</summary>
    private static void FinishComposite(
        ActionBinding? composite,
        IInputBindingComposite? instance,
        Dictionary<string, System.Reflection.FieldInfo>? fields,
        Dictionary<string, int>? numbers)
    {
        // Nothing is open before the first composite or after a plain binding.
        if (composite is null || instance is null || fields is null || numbers is null) return;
        // Only parts that had a binding are written; the field of an unbound part keeps the value
        // its constructor left.
        foreach (var (part, number) in numbers) fields[part].SetValue(instance, number);
    }

    private static InputAction ReadAction(JObject json, string where, HashSet<Guid> ids)
    {
        var name = RequiredString(json, "name", where);
        where = $"{where} (\"{name}\")";
        var id = ReadId(json, where, ids);
        var typeText = OptionalString(json, "type", where) ?? nameof(InputActionType.Value);
        // Enum.TryParse also accepts numeric text, so IsDefined is needed to turn away numbers
        // that match no member.
        if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type) || !Enum.IsDefined(type))
            throw new InputDefinitionException($"{where}: unknown action type \"{typeText}\" (Value, Button or PassThrough).");
        Unsupported(json, "processors", where);
        Unsupported(json, "interactions", where);
        var expected = OptionalString(json, "expectedControlType", where) ?? string.Empty;
        var initialStateCheck = OptionalBool(json, "initialStateCheck", where);
        return new InputAction(name, id, type, expected, initialStateCheck);
    }

    private static InputBinding ReadBinding(JObject json, string where, HashSet<Guid> ids)
    {
        // Both members are checked to be empty, so the result can store empty strings for them.
        Unsupported(json, "processors", where);
        Unsupported(json, "interactions", where);
        return new InputBinding
        {
            Name = OptionalString(json, "name", where) ?? string.Empty,
            Id = ReadId(json, where, ids),
            Path = RequiredString(json, "path", where),
            Interactions = string.Empty,
            Processors = string.Empty,
            Groups = OptionalString(json, "groups", where) ?? string.Empty,
            Action = RequiredString(json, "action", where),
            IsComposite = OptionalBool(json, "isComposite", where),
            IsPartOfComposite = OptionalBool(json, "isPartOfComposite", where),
        };
    }

    private static InputControlScheme ReadScheme(JObject json, string where)
    {
        var name = RequiredString(json, "name", where);
        where = $"{where} (\"{name}\")";
        // Only a missing or null group falls back to the scheme's name; an empty string is kept as
        // written.
        var group = OptionalString(json, "bindingGroup", where) ?? name;
        var devices = new List<InputDeviceRequirement>();
        var devicesToken = Array(json, "devices", where, required: false);
        for (var i = 0; devicesToken is not null && i < devicesToken.Count; i++)
        {
            var deviceWhere = $"{where}, devices[{i}]";
            var device = Object(devicesToken[i], deviceWhere);
            devices.Add(new InputDeviceRequirement(
                RequiredString(device, "devicePath", deviceWhere),
                OptionalBool(device, "isOptional", deviceWhere),
                OptionalBool(device, "isOR", deviceWhere)));
        }

        return new InputControlScheme(name, group, devices);
    }

    /// <summary>
    /// Controls are checked by name only for provided layouts. "&lt;Mouse&gt;/position" passes and
    /// "&lt;Mouse&gt;/wheel" throws, while "&lt;Gamepad&gt;/start" passes on its form alone, so a
    /// definition may mention devices this input system lacks.
    /// </summary>
    private static void CheckControlPath(string? path, string where)
    {
        if (path is null || !InputControlPath.TryParse(path, out var layout, out var control))
            throw new InputDefinitionException($"{where}: \"{path}\" is not a control path of the form \"<Device>/control\".");
        if (InputControlPath.IsProvidedLayout(layout) && !InputControlPath.IsKnownControl(layout, control))
            throw new InputDefinitionException($"{where}: device <{layout}> has no control \"{control}\".");
    }

    /// <summary>
    /// Returns the id as written, not normalized. A missing or empty id is allowed and never enters
    /// the set, so several entries may go without one.
    /// </summary>
    private static string ReadId(JObject json, string where, HashSet<Guid> ids)
    {
        var id = OptionalString(json, "id", where) ?? string.Empty;
        if (id.Length == 0) return id;
        if (!Guid.TryParse(id, out var guid)) throw new InputDefinitionException($"{where}: id \"{id}\" is not a GUID.");
        if (!ids.Add(guid)) throw new InputDefinitionException($"{where}: id \"{id}\" is used twice in the definition.");
        return id;
    }

    /// <summary>
    /// Missing, null and empty values pass; a value that is not text still throws, through
    /// OptionalString.
    /// </summary>
    private static void Unsupported(JObject json, string member, string where)
    {
        if (!string.IsNullOrEmpty(OptionalString(json, member, where)))
            throw new InputDefinitionException($"{where}: \"{member}\" are not supported; leave it empty.");
    }

    private static JObject Object(JToken token, string where)
        => token as JObject ?? throw new InputDefinitionException($"{where}: expected an object, found {Describe(token)}.");

    /// <summary>
    /// JSON null counts as missing, here and in the other optional readers. A value of the wrong
    /// type throws even when the member is optional.
    /// </summary>
    private static JArray? Array(JObject json, string member, string where, bool required)
    {
        var token = json[member];
        if (token is null || token.Type == JTokenType.Null)
        {
            if (required) throw new InputDefinitionException($"{where}: \"{member}\" is missing.");
            return null;
        }

        return token as JArray ?? throw new InputDefinitionException($"{where}: \"{member}\" must be a list, found {Describe(token)}.");
    }

    private static string RequiredString(JObject json, string member, string where)
    {
        var value = OptionalString(json, member, where);
        if (string.IsNullOrEmpty(value)) throw new InputDefinitionException($"{where}: \"{member}\" is missing or empty.");
        return value;
    }

    /// <summary>
    /// Values are not converted: a number such as 5 is an error, not the text "5".
    /// </summary>
    private static string? OptionalString(JObject json, string member, string where)
    {
        var token = json[member];
        if (token is null || token.Type == JTokenType.Null) return null;
        if (token.Type != JTokenType.String) throw new InputDefinitionException($"{where}: \"{member}\" must be text, found {Describe(token)}.");
        return (string)token!;
    }

    private static bool OptionalBool(JObject json, string member, string where)
    {
        var token = json[member];
        if (token is null || token.Type == JTokenType.Null) return false;
        if (token.Type != JTokenType.Boolean) throw new InputDefinitionException($"{where}: \"{member}\" must be true or false, found {Describe(token)}.");
        return (bool)token;
    }

    /// <summary>
    /// Numbers are formatted with the invariant culture so that messages read the same on every
    /// machine; objects, lists and booleans appear as their type name only.
    /// </summary>
    private static string Describe(JToken token) => token.Type switch
    {
        JTokenType.String => "\"" + (string)token! + "\"",
        JTokenType.Integer or JTokenType.Float => Convert.ToString(((JValue)token).Value, CultureInfo.InvariantCulture) ?? "a number",
        _ => token.Type.ToString().ToLowerInvariant(),
    };
}
