/*
 * Covers the mana pool, the credit a player gets for lost enemy soldiers, and the floating text
 * shown when a soldier dies. Pool, Bounty and Viewed each build one of these setups with lifecycle
 * callbacks deferred until the fields are set. Bounty links a squad to a pool through DataManager,
 * so a drop in health passes through the soldier count and ends as a credit in the pool. The tests
 * then change health, add markers or elapse time, and read the pool, its events or the text.
 */
using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class ManaTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The default regeneration amount and interval are zero, which leaves a pool that does not
    /// refill. The deferral ends as the method returns, so callers receive a pool that is already
    /// full.
    /// </summary>
    private ManaController Pool(int max = 100, float regenCount = 0f, float regenInterval = 0f, float smooth = 0f)
    {
        using (_test.Engine.DeferLifecycle())
        {
            return new SceneObject("Mana").AddComponent<ManaController>()
                .Set("_maxMana", max).Set("_regenCount", regenCount).Set("_regenInterval", regenInterval).Set("_smooth", smooth);
        }
    }

    [Fact]
    public void A_pool_starts_full_tests_and_pays_without_going_below_zero()
    {
        var pool = Pool();
        var shortages = 0;
        var used = new List<float>();
        pool.OnNotEnoughtMana += () => shortages++;
        pool.OnManaUsed += used.Add;

        Assert.Equal(100f, pool.AvailableMana);
        Assert.True(pool.EnoughtMana(100));
        // A failed test counts as a shortage just as a refused payment does, which makes two
        // together with the payment of 80 below.
        Assert.False(pool.EnoughtMana(101));
        pool.UseMana(30);
        // With 70 left this is refused as a whole: nothing is taken and no use is reported.
        pool.UseMana(80);
        _test.Elapse(5f);

        Assert.Equal(70f, pool.AvailableMana);
        Assert.Equal([30f], used);
        Assert.Equal(2, shortages);
    }

    [Fact]
    public void Added_mana_is_capped_and_reported_as_asked()
    {
        var pool = Pool();
        pool.UseMana(20);
        var added = new List<float>();
        pool.OnManaAdded += added.Add;
        pool.AddMana(50f);
        Assert.Equal(100f, pool.AvailableMana);
        // The event carries the 50 asked for, although 80 + 50 is capped and the pool gained 20.
        Assert.Equal([50f], added);
    }

    [Fact]
    public void A_payment_starts_one_stepwise_regeneration_that_ends_at_the_cap()
    {
        // Smoothing splits each interval: 10 / 4 = 2.5 mana every 2 / 4 = 0.5 s.
        var pool = Pool(regenCount: 10f, regenInterval: 2f, smooth: 4f);
        var added = new List<float>();
        pool.OnManaAdded += added.Add;
        pool.UseMana(6);
        // A second payment during a regeneration must not start another one, or the steps below
        // would come twice as often.
        pool.UseMana(0);
        Assert.True(pool.IsRegenerating);

        _test.Elapse(0.5f);
        Assert.Equal(96.5f, pool.AvailableMana);
        _test.Elapse(1f);
        // From 94 the steps give 96.5, 99 and 101.5, which is cut to 100; the event still reports
        // the full 2.5 for the last step.
        Assert.Equal(100f, pool.AvailableMana);
        Assert.False(pool.IsRegenerating);
        Assert.Equal([2.5f, 2.5f, 2.5f], added);
    }

    private (Squad Squad, ManaController Pool) Bounty(int soldiers, float health, int manaPerSoldier, bool publish = true, bool withMana = true)
    {
        var pool = Pool();
        var data = new DataManager();
        // Leaving the pool unpublished gives the controller a DataManager with no pool in it,
        // while the test still gets the pool back.
        if (publish) data.SetData(SharedObjectIds.PlayerManaController, pool);
        Squad squad;
        using (_test.Engine.DeferLifecycle())
        {
            squad = CombatFixture.Squad(soldiers, health);
            if (withMana)
            {
                var mana = new ManaPerCharacterAttribute();
                mana.SetMaxValue(100);
                mana.SetValue(manaPerSoldier);
                squad.Group.AddAttribute<StaticsTag, ManaPerCharacterAttribute>(null, mana);
            }

            squad.Add<GroupHealthAttributeHandler>(("_attributable", squad.Group));
            // Construct runs inside the deferral, so the controller has its data before its
            // lifecycle callbacks run.
            squad.Add<CharacterGroupDeathManaController>(("_attributable", squad.Group)).Construct(data);
        }

        return (squad, pool);
    }

    [Fact]
    public void Each_lost_soldier_credits_the_player_with_the_squads_mana_per_soldier()
    {
        var (squad, pool) = Bounty(3, 90f, 2);
        // Makes room below the cap, so that the credits show up in the available mana.
        pool.UseMana(50);
        var added = new List<float>();
        pool.OnManaAdded += added.Add;

        // With 30 health per soldier, 55 still keeps two standing, so one is lost and the pool
        // goes from 50 to 52.
        squad.Health.SetValue(55f);
        Assert.Equal(52f, pool.AvailableMana);
        squad.Health.SetValue(0f);
        // The last two soldiers fall in one health change but are credited separately, as two
        // entries of 2 and not one of 4.
        Assert.Equal([2f, 2f, 2f], added);
        Assert.True(squad.IsDead);

        squad.Object.GetComponent<CharacterGroupDeathManaController>()!.Enabled = false;
        squad.Count.DecreaseValue(1);
        Assert.Equal(56f, pool.AvailableMana);
    }

    [Fact]
    public void A_squad_killed_by_the_marker_alone_credits_nothing()
    {
        var (squad, pool) = Bounty(3, 90f, 2);
        pool.UseMana(10);
        // The marker declares the squad dead without touching its health or soldier count, and
        // credits follow lost soldiers.
        squad.Group.AddAttribute<EffectsTag, DeathEffectAttribute>();
        Assert.Equal(90f, pool.AvailableMana);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_pool_or_the_mana_attribute_a_killing_shot_still_finishes_its_work(bool publish, bool withMana)
    {
        var (squad, _) = Bounty(3, 90f, 2, publish, withMana);
        squad.Add<DeathEffectAttributeHandler>(("_attributable", squad.Group));
        var hitBox = CombatFixture.HitBox(squad.Group, new Vector3(0f, 0f, 5f));
        var projectile = new SceneObject("Shell").AddComponent<Projectile>().Set("_layerMask", new Framework.Physics.LayerMask(1 << 8));
        // The 200 is well above the squad's 90 health, so one hit takes all three soldiers.
        projectile.Shoot(hitBox.Transform.Position, 1f, 200f);
        _test.Elapse(1.1f);

        // An exception in the credit step would cut short what follows the hit, so the count,
        // list, death marker, projectile and error log are all checked.
        Assert.Equal(0, squad.Count.Value);
        Assert.Empty(squad.List.Value);
        Assert.True(squad.IsDead);
        Assert.False(projectile.IsAlive());
        Assert.Empty(_test.Errors());
    }

    private (Character Soldier, Canvas Canvas) Viewed(int? mana)
    {
        var template = new SceneObject("Mana text");
        template.AddComponent<Text>();
        // The inactive template stays outside the canvas, so a Text found under the canvas must
        // have been made by the view.
        template.SetActive(false);
        using (_test.Engine.DeferLifecycle())
        {
            var soldier = CombatFixture.Soldier(null, "Soldier");
            // Null leaves the attribute out altogether, which is a different case from a value of
            // 0: the latter still shows "+0".
            if (mana is { } value)
            {
                var attribute = new ManaPerCharacterAttribute();
                attribute.SetMaxValue(10);
                attribute.SetValue(value);
                soldier.AddAttribute<StaticsTag, ManaPerCharacterAttribute>(null, attribute);
            }

            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            canvas.Transform.SetParent(soldier.Transform, false);
            soldier.SceneObject.AddComponent<DeathManaView>().Set("_character", soldier).Set("_textTemplate", template)
                .Set("_canvas", canvas).Set("_spawnPosition", new Vector3(0f, 10f, 0f));
            return (soldier, canvas);
        }
    }

    [Theory]
    [InlineData(2, "+2<sprite=20>")]
    [InlineData(0, "+0<sprite=20>")]
    public void A_dying_soldier_shows_its_mana_rising_then_falling_for_seven_tenths_of_a_second(int mana, string expected)
    {
        var (soldier, canvas) = Viewed(mana);
        soldier.AddAttribute<EffectsTag, DeathEffectAttribute>();
        var text = canvas.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.Equal(expected, text.Value);
        Assert.Equal(10f, text.Transform.LocalPosition.Y);

        _test.Elapse(0.25f);
        // The text starts at the spawn height of 10 and has climbed 100 units after 0.25 s.
        Assert.Equal(110f, text.Transform.LocalPosition.Y, 0.01f);
        Assert.True(text.SceneObject.ActiveInHierarchy);
        // Total time is now 0.75 s, just past the 0.7 s flight, so the text must be hidden.
        _test.Elapse(0.5f);
        Assert.False(text.SceneObject.ActiveInHierarchy, "the text is still shown after its flight");
    }

    [Fact]
    public void A_soldier_without_mana_shows_no_text()
    {
        var (soldier, canvas) = Viewed(null);
        soldier.AddAttribute<EffectsTag, DeathEffectAttribute>();
        // Inactive children are searched too, so a text that was created but hidden would fail the
        // test.
        Assert.Null(canvas.GetComponentInChildren<Text>(includeInactive: true));
    }
}
