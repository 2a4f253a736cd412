/*
 * Tests the resize effect that picks its pressed size by whether the button's card can be played.
 * Make builds a button with the effect for a given Interactable type, and Press runs a full press
 * and release and returns the scale reached while held. The sizes differ, 0.9 for a playable card
 * and 0.8 otherwise, so the returned number tells which case the effect chose.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Deckfront.Game.Tests.Battle.Cards;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

/// <summary>A battle card button stand-in: an interactable holding a card.</summary>
public sealed class TestCardHolder : Interactable, ICardHolder
{
    public Card? Card { get; set; }
}

public sealed class GameplayCardClickTests : IDisposable
{
    /// <summary>
    /// The cost of 1000 puts a player card out of reach, and the zero cooldown rules out a cooldown
    /// as the reason.
    /// </summary>
    private readonly CardRig _rig = new(cooldown: 0f, cost: 1000);

    public GameplayCardClickTests() => _rig.App.Engine.Time.TimeScale = 0f;

    public void Dispose() => _rig.Dispose();

    private InputData Data(Interactable target) => new(default, new Touch(), target);

    private (T Button, GameplayCardClickResizeEffect Effect) Make<T>() where T : Interactable, new()
    {
        var sceneObject = SceneObject.CreateIn(_rig.App.Engine.Scenes.ActiveScene, "Card Button");
        T button;
        GameplayCardClickResizeEffect effect;
        using (_rig.App.Engine.DeferLifecycle())
        {
            button = sceneObject.AddComponent<T>();
            effect = sceneObject.AddComponent<GameplayCardClickResizeEffect>().Set("_interactable", button)
                .Set("_clickedResize", 0.9f).Set("_cantUseClickedResize", 0.8f);
        }

        // Injection follows the deferred block and has to come before the first press, when the
        // effect needs its dependencies to judge the card.
        _rig.Container.Inject(effect);
        return (button, effect);
    }

    /// <summary>
    /// Also asserts the return to unit scale, so a caller that checks the returned size covers the
    /// restore too. Each wait of 0.1 s lets the resize finish.
    /// </summary>
    private float Press(Interactable button)
    {
        button.PointerDown(Data(button));
        _rig.App.Elapse(0.1f);
        var pressed = button.Transform.LocalScale.X;
        button.PointerUp(Data(button));
        _rig.App.Elapse(0.1f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
        return pressed;
    }

    [Fact]
    public void A_playable_card_shrinks_to_the_clicked_size_and_an_unplayable_one_or_one_pressed_while_aiming_to_the_other()
    {
        var (button, _) = Make<TestCardHolder>();
        button.Card = _rig.Card(player: false);
        Assert.Equal(0.9f, Press(button), 4);

        button.Card = _rig.Card(player: true); // short of mana
        Assert.Equal(0.8f, Press(button), 4);
        button.Card = _rig.Card(player: false);

        var skills = SceneObject.CreateIn(_rig.App.Engine.Scenes.ActiveScene, "Skills").AddComponent<SkillController>();
        // The effect learns of the aimed skill through this shared entry. The same card then gives
        // 0.8 while a skill is selected and 0.9 again once it is unselected.
        _rig.Container.Resolve<DataManager>().SetData(SharedObjectIds.SkillController, skills);
        skills.SelectSkill(new Skill());
        Assert.Equal(0.8f, Press(button), 4);
        skills.UnselectActiveSkill();
        Assert.Equal(0.9f, Press(button), 4);
    }

    [Fact]
    public void A_button_without_a_card_or_an_interactable_holding_none_does_not_shrink_but_still_restores_its_size()
    {
        var (holder, _) = Make<TestCardHolder>();
        Assert.Equal(1f, Press(holder), 4);
        // A plain Interactable is not an ICardHolder, so the effect has no card to ask and leaves
        // the scale at 1.
        var (plain, _) = Make<Interactable>();
        Assert.Equal(1f, Press(plain), 4);

        // The scale is changed from outside between presses. Release still ends at 1, the size the
        // button started with, and not at the 0.5 found at the press.
        holder.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
        holder.PointerUp(Data(holder));
        holder.PointerDown(Data(holder));
        holder.PointerUp(Data(holder));
        _rig.App.Elapse(0.1f);
        Assert.Equal(1f, holder.Transform.LocalScale.X, 4);
    }
}
