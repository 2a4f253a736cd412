namespace Deckfront.Framework.Input;

/// <summary>Parses control paths of the form "&lt;Layout&gt;/control/sub" and knows the controls of our devices.</summary>
internal static class InputControlPath
{
    private static readonly string[] s_touchControls = ["press", "position", "delta", "pressure"];
    private static readonly string[] s_mouseControls = ["leftButton", "position", "delta", "pressure"];

    public static bool TryParse(string path, out string layout, out string control)
    {
        layout = control = string.Empty;
        if (path.Length < 4 || path[0] != '<') return false;
        var close = path.IndexOf('>', StringComparison.Ordinal);
        if (close < 2 || close + 2 >= path.Length || path[close + 1] != '/') return false;
        layout = path[1..close];
        control = path[(close + 2)..];
        return true;
    }

    /// <summary>True when the layout is one of the devices the input system provides.</summary>
    public static bool IsProvidedLayout(string layout)
        => layout.Equals("Touchscreen", StringComparison.OrdinalIgnoreCase) || layout.Equals("Mouse", StringComparison.OrdinalIgnoreCase);

    /// <summary>True when <paramref name="control"/> names a control of a provided layout.</summary>
    public static bool IsKnownControl(string layout, string control)
    {
        if (layout.Equals("Mouse", StringComparison.OrdinalIgnoreCase)) return Contains(s_mouseControls, control);
        if (!layout.Equals("Touchscreen", StringComparison.OrdinalIgnoreCase)) return false;
        // "touch" + one digit + "/" + control name.
        const int slash = 6;
        if (control.Length <= slash || control[slash] != '/' || !control.StartsWith("touch", StringComparison.OrdinalIgnoreCase)) return false;
        return char.IsAsciiDigit(control[5]) && Contains(s_touchControls, control[(slash + 1)..]);
    }

    private static bool Contains(string[] names, string name)
    {
        foreach (var candidate in names)
        {
            if (candidate.Equals(name, StringComparison.OrdinalIgnoreCase)) return true;
        }

        return false;
    }
}
