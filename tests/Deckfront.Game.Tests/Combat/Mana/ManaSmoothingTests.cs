/*
 * Checks that a smoothing value of zero or below makes mana regenerate in whole amounts, one per
 * interval, up to the cap.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;

namespace Deckfront.Game.Tests.Combat.Mana;

public sealed class ManaSmoothingTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Without_smoothing_a_regeneration_fills_the_whole_amount_once_per_interval(float smooth)
    {
        var mana = new SceneObject("Mana").AddComponent<ManaController>()
            .Set("_regenCount", 10f).Set("_regenInterval", 1f).Set("_smooth", smooth);
        _test.Tick();
        mana.UseMana(25);
        _test.Elapse(0.9f);
        Assert.Equal(75f, mana.AvailableMana);
        _test.Elapse(0.2f);
        Assert.Equal(85f, mana.AvailableMana);
        // Payments of 10 fall at 1, 2 and 3 s: 75, 85, 95, then 105 cut to 100, which ends the
        // regeneration.
        _test.Elapse(2f);
        Assert.Equal(100f, mana.AvailableMana);
        Assert.False(mana.IsRegenerating);
    }
}
