namespace Deckfront.Framework.Input;

/// <summary>
/// One binding entry of a definition, as authored. Used as a mask too: a mask's null members match anything.
/// </summary>
public readonly record struct InputBinding
{
    public string? Name { get; init; }

    public string? Id { get; init; }

    /// <summary>A control path ("&lt;Touchscreen&gt;/touch0/press") or, for a composite, the composite's name.</summary>
    public string? Path { get; init; }

    public string? Interactions { get; init; }

    public string? Processors { get; init; }

    /// <summary>Binding groups, separated by ';'.</summary>
    public string? Groups { get; init; }

    /// <summary>Name of the action the binding feeds.</summary>
    public string? Action { get; init; }

    public bool IsComposite { get; init; }

    public bool IsPartOfComposite { get; init; }

    /// <summary>A mask that matches bindings in the binding group <paramref name="group"/>.</summary>
    public static InputBinding MaskByGroup(string group) => new() { Groups = group };

    /// <summary>
    /// True when every non-null text member of this mask matches <paramref name="binding"/>: names, ids, paths and
    /// actions compare ignoring case; groups match when the two share at least one group.
    /// </summary>
    public bool Matches(InputBinding binding)
    {
        if (Name is not null && !string.Equals(Name, binding.Name, StringComparison.OrdinalIgnoreCase)) return false;
        if (Id is not null && !string.Equals(Id, binding.Id, StringComparison.OrdinalIgnoreCase)) return false;
        if (Path is not null && !string.Equals(Path, binding.Path, StringComparison.OrdinalIgnoreCase)) return false;
        if (Action is not null && !string.Equals(Action, binding.Action, StringComparison.OrdinalIgnoreCase)) return false;
        if (Groups is not null && !SharesGroup(Groups, binding.Groups)) return false;
        return true;
    }

    /// <summary>The groups of this binding, split.</summary>
    public string[] GetGroups()
        => string.IsNullOrEmpty(Groups) ? [] : Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static bool SharesGroup(string mask, string? groups)
    {
        if (string.IsNullOrEmpty(groups)) return false;
        foreach (var wanted in mask.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            foreach (var group in groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (string.Equals(wanted, group, StringComparison.OrdinalIgnoreCase)) return true;
            }
        }

        return false;
    }

    public override string ToString() => IsComposite ? $"{Action}: {Path} (composite)" : $"{Action}: {Name} = {Path}";
}
