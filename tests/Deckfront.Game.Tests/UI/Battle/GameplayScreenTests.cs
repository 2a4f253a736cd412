/*
 * Checks what the battle screen shows for mana, card cost, base health and skill selection. The
 * constructor builds the screen from components with their lifecycle held back until the fields
 * are set, then runs a frame, puts a card in the slot and calls Initialize, which binds the screen
 * to its sources. The tests then change a source, such as mana or health, and read the resulting
 * texts, fill amounts, colours and active flags. xUnit creates a new instance for each test, so no
 * state carries over.
 */
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tweening;
using Deckfront.Framework.UI;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Progression;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.UI;

public sealed class GameplayScreenTests : IDisposable
{
    /// <summary>
    /// Both colours are handed to the cost view and compared with its text later, so they have to
    /// differ.
    /// </summary>
    private static readonly Color Affordable = new(1f, 1f, 1f);
    private static readonly Color Unaffordable = new(1f, 0.2f, 0.2f);

    private readonly TestEngine _test = new();
    private readonly Economy _economy = new();
    private readonly ManaController _mana;
    private readonly SkillController _skills;
    private readonly Base _ally;
    private readonly Base _enemy;
    private readonly GameplayScreen _screen;
    private readonly Text _manaText;
    private readonly Image _manaBar;
    private readonly Image _allyBar;
    private readonly Image _enemyBar;
    private readonly SimpleAnimation _shortage;
    private readonly SceneObject _cancel;
    private readonly TestCardButton _slot;
    private readonly Text _costText;

    public GameplayScreenTests()
    {
        // The card costs 5, which is the threshold that the affordability test approaches with 4.9
        // and 5.
        _economy.CardData.AddAttribute<StaticsTag, ManaCostAttribute>(null, new ManaCostAttribute(5, 0, 100));
        using (_test.Engine.DeferLifecycle())
        {
            var scene = _test.Engine.Scenes.ActiveScene;
            // The maximum of 10 is the "/10" in the expected texts and the divisor of the bar's
            // fill.
            _mana = SceneObject.CreateIn(scene, "Mana").AddComponent<ManaController>().Set("_maxMana", 10);
            _skills = SceneObject.CreateIn(scene, "Skills").AddComponent<SkillController>();
            _ally = MakeBase(scene, "Ally", 200f);
            _enemy = MakeBase(scene, "Enemy", 400f);
            var root = SceneObject.CreateIn(scene, "Gameplay Screen");
            _manaText = Child(root, "Mana Text").AddComponent<Text>();
            // The placeholders have to be in place before Initialize, because the screen fills
            // them in and puts this text back when it is hidden.
            _manaText.Value = "<cur>/<max>";
            _manaBar = Child(root, "Mana Bar").AddComponent<Image>();
            // Sits on the bar's own object, so the flourish can be observed through the bar's
            // scale.
            _shortage = _manaBar.SceneObject.AddComponent<SimpleAnimation>();
            _allyBar = Child(root, "Ally Bar").AddComponent<Image>();
            _enemyBar = Child(root, "Enemy Bar").AddComponent<Image>();
            _cancel = Child(root, "Cancel");
            _slot = Child(root, "Slot").AddComponent<TestCardButton>();
            _costText = Child(_slot.SceneObject, "Cost").AddComponent<Text>();
            var cost = _slot.SceneObject.AddComponent<GameplayCardViewHandler>()
                .Set("_inventoryCardButton", _slot).Set("_statText", _costText)
                .Set("_avaliableColor", Affordable).Set("_unavaliableColor", Unaffordable);
            // Supplied by hand, since no container injects this view.
            cost.Construct(_economy.ItemsManager);
            _screen = root.AddComponent<GameplayScreen>()
                .Set("_manaText", _manaText).Set("_skillCancel", _cancel).Set("_manaBarFill", _manaBar)
                .Set("_manaBarAnimation", _shortage).Set("_gameplayCardViewHandlers", new[] { cost })
                .Set("_allyHealthBar", _allyBar).Set("_enemyHealthBar", _enemyBar);
            _screen.AutoRelease = false;
        }

        _test.Tick();
        // The card goes in before Initialize, so the cost view already has a price to compare when
        // the mana is bound.
        _slot.SetItem(Economy.Card());
        _screen.Initialize(_mana, _skills, _ally, _enemy);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The child gets no scene of its own and joins the screen's hierarchy through its parent.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static Base MakeBase(Scene scene, string name, float max)
    {
        var @base = SceneObject.CreateIn(scene, name).AddComponent<Base>();
        var health = new HealthAttribute();
        // The maximum is raised before the value, leaving the base at full health: 200 of 200 for
        // the ally, so its bar starts at 1.
        health.SetMaxValue(max);
        health.SetValue(max);
        @base.AddAttribute<CharacteristicsTag, HealthAttribute>(null, health);
        return @base;
    }

    /// <summary>
    /// Empties the pool before filling it, because mana starts full: 10 - 10 + 3.7 leaves 3.7.
    /// </summary>
    private void SetMana(float available)
    {
        _mana.UseMana(_mana.MaxMana);
        _mana.AddMana(available);
    }

    /// <summary>
    /// The text rounds down while the bar does not: 0.99 shows "0/10" but fills 0.99 / 10 = 0.099
    /// of the bar.
    /// </summary>
    [Theory]
    [InlineData(3.7f, "3/10", 0.37f)]
    [InlineData(0.99f, "0/10", 0.099f)]
    [InlineData(10f, "10/10", 1f)]
    [InlineData(0f, "0/10", 0f)]
    public void The_mana_text_shows_the_whole_mana_and_the_bar_the_exact_fraction(float available, string text, float fill)
    {
        Assert.Equal("10/10", _manaText.Value);

        SetMana(available);

        Assert.Equal(text, _manaText.Value);
        Assert.Equal(fill, _manaBar.FillAmount, 3);
    }

    [Fact]
    public void A_card_cost_is_coloured_by_whether_the_mana_pays_it_equal_counting_as_affordable()
    {
        Assert.Equal("5", _costText.Value);
        Assert.Equal(Affordable, _costText.Color);

        SetMana(4.9f);
        Assert.Equal(Unaffordable, _costText.Color);
        SetMana(5f);
        Assert.Equal(Affordable, _costText.Color);

        // An empty slot hides the cost text altogether.
        _slot.SetItem(null);
        Assert.False(_costText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_shortage_plays_the_flourish_once_and_a_shortage_while_it_plays_does_not_restart_it()
    {
        // Merely asking for 11 of at most 10 mana reports the shortage and starts the flourish;
        // nothing is spent.
        Assert.False(_mana.EnoughtMana(11));
        Assert.True(_shortage.IsPlaying);
        // Six frames bring the animation to a point where the bar is larger than normal and still
        // growing.
        _test.Run(6);
        var grown = _manaBar.Transform.LocalScale.X;
        Assert.True(grown > 1f);

        _mana.EnoughtMana(11);
        _test.Tick();

        // A restart would have thrown the scale back towards 1, so a value above the earlier one
        // proves that the animation carried on.
        Assert.True(_manaBar.Transform.LocalScale.X > grown, "the flourish restarted");
        // Sixty more frames are enough for the flourish to end and the scale to return to 1.
        _test.Run(60);
        Assert.False(_shortage.IsPlaying);
        Assert.Equal(1f, _manaBar.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_health_bars_follow_each_base()
    {
        Assert.Equal(1f, _allyBar.FillAmount);
        // 50 of 200 and 100 of 400 are both 0.25, so each bar must divide by the maximum of its
        // own base.
        _ally.GetAttribute<CharacteristicsTag, HealthAttribute>()!.SetValue(50f);
        _enemy.GetAttribute<CharacteristicsTag, HealthAttribute>()!.SetValue(100f);

        Assert.Equal(0.25f, _allyBar.FillAmount, 4);
        Assert.Equal(0.25f, _enemyBar.FillAmount, 4);
    }

    [Fact]
    public void The_cancel_panel_shows_a_frame_after_a_skill_is_selected_and_hides_a_frame_after_it_ends()
    {
        Assert.False(_cancel.ActiveSelf);
        var first = new Skill();
        _skills.SelectSkill(first);
        // Selecting changes nothing within the same frame; the panel follows on the next tick.
        Assert.False(_cancel.ActiveSelf);
        _test.Tick();
        Assert.True(_cancel.ActiveSelf);

        // Replacing the aimed skill must not leave the panel hidden, even though the first
        // selection is over.
        _skills.SelectSkill(new Skill()); // a second skill while one is aimed
        _test.Tick();
        Assert.True(_cancel.ActiveSelf);

        _skills.UnselectActiveSkill();
        Assert.True(_cancel.ActiveSelf);
        _test.Tick();
        Assert.False(_cancel.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_screen_unbinds_it_and_restores_the_mana_template()
    {
        // Disabling the screen is what releases its bindings. The changes below would otherwise
        // show as "2/10", an ally bar at 10 / 200 = 0.05 and a visible cancel panel.
        _screen.SceneObject.SetActive(false);
        Assert.Equal("<cur>/<max>", _manaText.Value);

        SetMana(2f);
        _ally.GetAttribute<CharacteristicsTag, HealthAttribute>()!.SetValue(10f);
        _skills.SelectSkill(new Skill());
        _test.Tick();

        Assert.Equal("<cur>/<max>", _manaText.Value);
        Assert.Equal(1f, _allyBar.FillAmount);
        Assert.False(_cancel.ActiveSelf);
    }

    [Fact]
    public void The_cancel_panel_grows_and_shrinks_at_one_speed_so_a_reversal_half_way_takes_half_the_time()
    {
        var panel = _cancel.AddComponent<CancelSkillPanel>();
        panel.PointerEnter(default);
        // Growth is unfinished after 0.36 s and complete after 0.36 + 0.06 = 0.42 s, which
        // brackets the time of a full change from 1 to 1.4.
        _test.Elapse(0.36f);
        Assert.True(panel.Transform.LocalScale.X < 1.4f);
        _test.Elapse(0.06f);
        Assert.Equal(1.4f, panel.Transform.LocalScale.X, 3);

        // Growth has ended, so the scale can be set by hand to 1.2, midway between 1 and 1.4.
        // Shrinking from there must end between 0.16 s and 0.22 s, about half the full time.
        panel.Transform.LocalScale = new System.Numerics.Vector3(1.2f);
        panel.PointerExit(default);
        _test.Elapse(0.16f);
        Assert.True(panel.Transform.LocalScale.X > 1f);
        _test.Elapse(0.06f);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
    }
}
