/*
 * Runs colour and alpha tweens on interface components and checks their midpoint, their exact ends
 * and their death with the component.
 */
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tweening;
using Deckfront.Framework.UI;

namespace Deckfront.Framework.Tests.Tweening;

public sealed class InterfaceTweenTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Image_colour_and_group_fade_reach_their_ends_and_die_with_their_element()
    {
        var panel = new SceneObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var image = panel.AddComponent<Image>();
        image.TweenColor(Color.Red, 0.5f).SetEase(Ease.Linear);
        group.TweenFade(0f, 0.5f).SetEase(Ease.Linear);

        // Fifteen frames are 0.25 s, half the duration, so the alpha is near 0.5; twenty more go
        // past the end.
        _test.Run(15);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        _test.Run(20);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(0f, group.Alpha);

        var fade = image.TweenFade(0f, 1f);
        Component.Destroy(image);
        // The fade would last sixty frames, so being inactive after three can only come from the
        // destroyed image.
        _test.Run(3);
        Assert.False(fade.IsActive);
    }
}
