/*
 * Checks that a loading screen copies its progress to the fill of a bar image, capped at 1 so that
 * 1.5 shows as a full bar, and that without a bar it does nothing and logs nothing.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.375f, 0.375f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void Progress_fills_the_bar(float progress, float fill)
    {
        var screenObject = new SceneObject("Loading");
        var bar = new SceneObject("Bar").AddComponent<Image>();
        bar.Transform.SetParent(screenObject.Transform, false);
        // The bar is set by field name, as text the compiler does not check against the screen.
        var screen = screenObject.AddComponent<LoadingScreen>().Set("_loadingProgressImage", bar);

        screen.SetProgress(progress);

        Assert.Equal(fill, bar.FillAmount);
    }

    [Fact]
    public void Progress_without_a_bar_is_ignored()
    {
        var screen = new SceneObject("Loading").AddComponent<LoadingScreen>();

        screen.SetProgress(0.5f);

        Assert.Empty(_engine.Log.Lines);
    }
}
