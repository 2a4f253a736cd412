/*
 * Checks what dying does to a base, a squad group and a single soldier, and how character
 * definitions are looked up by id. A base raises OnDie and swaps its intact object for the ruin,
 * while a soldier's death runs in two stages, one at the Die call and one after the death
 * animation, a wait and a fall. DyingSoldier prepares the soldier's case and records its position
 * at each OnDie, so the tests can tell the stages apart by count and height.
 */
using System.Numerics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class EntityTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_base_announces_its_death_before_showing_its_ruin_every_time()
    {
        var normal = new SceneObject("Intact");
        var ruin = new SceneObject("Ruin");
        ruin.SetActive(false);
        var target = new SceneObject("Base").AddComponent<Base>().Set("_normalBase", normal).Set("_desroyedBase", ruin);
        var seen = new List<bool>();
        // Samples the intact object while the event is raised. The first death sees true because
        // the swap comes after the event; the second sees false because the swap is already done,
        // yet the event is raised again.
        target.OnDie += _ => seen.Add(normal.ActiveSelf);

        target.Die();
        target.Die();

        Assert.Equal([true, false], seen);
        Assert.False(normal.ActiveSelf);
        Assert.True(ruin.ActiveSelf);
        // Unlike a squad or a fallen soldier, a base keeps its own object active; only the two
        // models switch.
        Assert.True(target.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_squad_without_soldiers_still_announces_and_deactivates()
    {
        // With no soldiers there is no soldier's death to wait for, so the group has to announce
        // and deactivate within the Die call itself.
        var squad = CombatFixture.Squad(0);
        var died = 0;
        squad.Group.OnDie += _ => died++;
        squad.Group.Die();
        Assert.Equal(1, died);
        Assert.False(squad.Object.ActiveSelf);
    }

    private (Character Soldier, AnimationsController Animations, List<Vector3> Deaths) DyingSoldier()
    {
        Character soldier;
        AnimationsController animations;
        using (_test.Engine.DeferLifecycle())
        {
            var squad = new SceneObject("Squad");
            // The parent gives Die something to detach from, and the uneven position shows whether
            // detaching moves the soldier.
            soldier = CombatFixture.Soldier(squad.Transform, "Soldier", new Vector3(1f, 2f, 3f));
            animations = CombatFixture.Animations(soldier);
        }

        var deaths = new List<Vector3>();
        soldier.OnDie += d => deaths.Add(((Character)d).Transform.Position);
        // The target is set so that the later check for null proves that Die cleared it.
        var point = new SceneObject("Point").Transform;
        soldier.GetAttribute<DynamicsTag, TargetAttribute>()!.SetValue(point);
        return (soldier, animations, deaths);
    }

    [Fact]
    public void A_soldier_detaches_dies_and_after_its_death_animation_sinks_and_dies_again()
    {
        var (soldier, animations, deaths) = DyingSoldier();

        soldier.Die();
        Assert.Null(soldier.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), soldier.Transform.Position);
        Assert.Null(soldier.GetAttribute<DynamicsTag, TargetAttribute>()!.Value);
        Assert.Single(deaths);
        Assert.True(soldier.GetComponent<Framework.Animation.Animator>()!.GetBool(Character.DyingTrigger));

        // Leaving a state other than the die state is ignored; only the next call starts the wait.
        animations.OnAnimationStartExitHandler("Walk", 0);
        animations.OnAnimationStartExitHandler(Character.DieStateId, 0);
        // The clock runs from the die state's exit. At 1.4 s the soldier is still at height 2, at
        // 2.25 s it has sunk about half a unit, and by 3.25 s it has reached 1, raised OnDie again
        // and been deactivated.
        _test.Elapse(1.4f);
        Assert.Equal(2f, soldier.Transform.Position.Y);
        _test.Elapse(0.85f);
        Assert.InRange(soldier.Transform.Position.Y, 1.4f, 1.6f);
        _test.Elapse(1f);

        Assert.Equal(2, deaths.Count);
        Assert.Equal(1f, deaths[1].Y, 3);
        Assert.False(soldier.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_soldier_destroyed_during_the_wait_does_not_fall_and_other_states_do_nothing()
    {
        var (soldier, animations, deaths) = DyingSoldier();
        soldier.Die();
        animations.OnAnimationStartExitHandler("Attack", 0);
        // Four seconds would cover the whole wait and fall, so a single death shows that leaving
        // the attack state began neither.
        _test.Elapse(4f);
        Assert.Single(deaths);

        animations.OnAnimationStartExitHandler(Character.DieStateId, 0);
        // One second is still inside the wait, which lasts past 1.4 s, so the soldier is destroyed
        // before it moves. The pending sequence must then end without a second OnDie or a logged
        // error.
        _test.Elapse(1f);
        SceneObject.Destroy(soldier.SceneObject);
        _test.Elapse(4f);
        Assert.Single(deaths);
        Assert.Empty(_test.Errors());
    }

    [Fact]
    public void The_character_registry_keeps_definitions_with_an_id()
    {
        var first = new CharacterData().SetId("archer");
        // Has no id, so the registry leaves it out; a lookup that matches nothing returns null
        // instead of throwing.
        var nameless = new CharacterData();
        var config = new CharactersConfig().Set("_charactersData", new List<IData> { first, nameless });
        var manager = new CharactersManager();
        manager.Construct(config);
        manager.Initialize();

        Assert.Same(first, manager.GetCharacterData("archer"));
        Assert.Null(manager.GetCharacterData(""));
        Assert.Null(manager.GetCharacterData("knight"));
        // Equals is true here although only one side has an id, so it cannot tell definitions
        // apart; only the Same check above proves which instance was returned.
        Assert.True(new CharacterData().Equals(first));
    }
}
