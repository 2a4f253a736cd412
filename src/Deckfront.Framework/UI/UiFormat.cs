using System.Globalization;

namespace Deckfront.Framework.UI;

/// <summary>Numbers written for the interface, always in the invariant culture.</summary>
public static class UiFormat
{
    /// <summary>A whole number in decimal digits ("-12", "250").</summary>
    public static string Integer(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A decimal number without trailing zeros or exponent ("12", "12.5", "0.25"); -0 is written "0".</summary>
    public static string Decimal(float value)
    {
        if (!float.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        var text = value.ToString("0.######", CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }

    /// <summary>A decimal number without trailing zeros or exponent, to at most 15 decimals.</summary>
    public static string Decimal(double value)
    {
        if (!double.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        var text = value.ToString("0.###############", CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }
}
