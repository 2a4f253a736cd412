/*
 * Checks that UiFormat writes numbers as plain digits for display.
 */
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.UI;

public class UiFormatTests
{
    /// <summary>
    /// Negative zero must lose its sign, and 1e10 must be written out, where .NET's default float
    /// formatting would give an exponent.
    /// </summary>
    [Theory]
    [InlineData(12f, "12")]
    [InlineData(12.5f, "12.5")]
    [InlineData(42.5f, "42.5")]
    [InlineData(0.25f, "0.25")]
    [InlineData(-3.75f, "-3.75")]
    [InlineData(-0f, "0")]
    [InlineData(1e10f, "10000000000")]
    public void Decimal_has_no_trailing_zeros_or_exponent(float value, string expected)
        => Assert.Equal(expected, UiFormat.Decimal(value));

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-12L, "-12")]
    [InlineData(1234567L, "1234567")]
    public void Integer_is_plain_digits(long value, string expected) => Assert.Equal(expected, UiFormat.Integer(value));
}
