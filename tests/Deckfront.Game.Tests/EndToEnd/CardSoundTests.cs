using Deckfront.Framework.Audio;
using Deckfront.Framework.Input;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The first battle on the real content and the silent backend, with every clip start noted, its card tapped with
/// mouse samples: a card that plays clicks, and a card that cannot be played (cooling down, or short of mana) sounds
/// its refusal instead of the click.
/// </summary>
public sealed class CardSoundTests : IDisposable
{
    private const string Click = "audio/click";
    private const string Refused = "audio/card-refused";

    private readonly RealContentFixture _game = new();
    private readonly RecordingAudioBackend _audio = new();

    public CardSoundTests()
    {
        _game.Engine.GetService<AudioSystem>().Backend = _audio;
        _game.Engine.GetService<InputSystem>().Backend = null;
    }

    public void Dispose() => _game.Dispose();

    private UiManager Ui => _game.Resolve<UiManager>();

    private GameplayScreen? Battle() => Ui.GetUiElement<GameplayScreen>() is { IsActiveAndEnabled: true } screen ? screen : null;

    private int Heard(string address) => _audio.Starts.Count(s => s.Address == address);

    [Fact]
    public void A_played_card_clicks_and_a_card_on_cooldown_or_short_of_mana_sounds_its_refusal_instead()
    {
        _game.Boot(() => _game.Resolver is not null && Ui.GetUiElement<MainMenuScreen>() is { IsActiveAndEnabled: true } && !Ui.ContainsUiElement<LoadingScreen>(), frames: 900);
        var menu = Ui.GetUiElement<MainMenuScreen>()!;
        var controller = menu.GameplayController!;
        menu.OnPlayButtonClickedHandler();
        Assert.True(_game.RunUntil(() => Battle() is not null, 60 * 10), "the battle screen did not show");
        var screen = Battle()!;
        var button = screen.SceneObject.GetComponentsInChildren<GameplayCardButton>().First();
        Assert.True(_game.RunUntil(() => screen.SceneObject.Find("Tutorial Hint")!.ActiveInHierarchy, 60 * 10), "the tap-a-card hint did not show");
        _game.Run(60 * 10); // past the camera's opening
        var card = button.Card ?? throw new InvalidOperationException("the first slot holds no card");
        var clicks = Heard(Click);

        Assert.True(card.CanUse(), "the tutorial's card cannot be played");
        Tap(button);
        Assert.Equal(clicks + 1, Heard(Click));
        Assert.Equal(0, Heard(Refused));
        Assert.True(_game.RunUntil(() => controller.IsGameplayActive, 60 * 5), "the battle did not start after the first card");

        // Cooling down: refused, and heard as a refusal only.
        Assert.True(card.GetAttribute<DynamicsTag, CooldownAttribute>()!.Value > 0f, "the played card is not cooling down");
        Tap(button);
        var refusal = Assert.Single(_audio.Starts, s => s.Address == Refused);
        Assert.InRange(refusal.Volume, 0.05f, 1f);
        Assert.Equal(clicks + 1, Heard(Click));

        // Ready again but short of mana: refused the same way.
        Assert.True(_game.RunUntil(() => card.GetAttribute<DynamicsTag, CooldownAttribute>()!.Value <= 0f, 60 * 30), "the card's cooldown did not end");
        var mana = _game.Resolve<DataManager>().GetData<ManaController>(SharedObjectIds.PlayerManaController)!;
        mana.UseMana((int)mana.AvailableMana);
        Assert.False(card.CanUse(), "the card can be played without mana");
        var spent = mana.AvailableMana;
        Tap(button);
        Assert.Equal(2, Heard(Refused));
        Assert.Equal(clicks + 1, Heard(Click));
        Assert.True(mana.AvailableMana >= spent, "a refused card took mana");
        Assert.Empty(_game.Errors());
    }

    /// <summary>A mouse press on the centre of <paramref name="button"/>, released on the next frame, then one more frame.</summary>
    private void Tap(GameplayCardButton button)
    {
        ScreenPoints.Click(_game.Engine.GetService<InputSystem>(), button.GetComponent<RectTransform>()!, () => _game.Tick());
        _game.Tick();
    }
}
