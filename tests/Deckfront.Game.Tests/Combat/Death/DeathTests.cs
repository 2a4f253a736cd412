/*
 * Runs the death sequence that starts when a DeathEffectAttribute is added under EffectsTag to
 * something that has a DeathEffectAttributeHandler. Equip gives an owner such a handler together
 * with a component, a child object and a material for it to act on. The tests then add the marker
 * and compare what was done inside that call with what needs time to pass. They cover a lone
 * soldier, a squad that passes death on to its soldiers, an owner that cannot die, and markers
 * that must have no effect.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class DeathTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Has no behaviour of its own, so its Enabled flag shows whether the handler switched it off.
    /// </summary>
    private sealed class Part : Component
    {
    }

    /// <summary>
    /// Can hold attributes but cannot die, which leads the handler to its error path.
    /// </summary>
    private sealed class Dummy : AttributableComponent
    {
    }

    /// <summary>
    /// Call it inside a DeferLifecycle scope: the handler's fields are set after it is added, and
    /// they must be there before it wakes. The material returned is read from the renderer's
    /// Materials, which is where the tests watch the fade.
    /// </summary>
    private (DeathEffectAttributeHandler Handler, Part Part, SceneObject Shown, Material Material) Equip(AttributableComponent owner)
    {
        var part = owner.SceneObject.AddComponent<Part>();
        var shown = new SceneObject("Shown");
        shown.Transform.SetParent(owner.Transform, false);
        var renderer = owner.SceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterialList.Add(new Material());
        var handler = owner.SceneObject.AddComponent<DeathEffectAttributeHandler>();
        handler.Set("_attributable", owner).Set("_behaviours", new Component[] { part })
            .Set("_sceneObjects", new[] { shown }).Set("_renderers", new Renderer[] { renderer });
        return (handler, part, shown, renderer.Materials[0]);
    }

    [Fact]
    public void The_marker_switches_parts_off_starts_the_fade_and_kills_within_the_call()
    {
        Character soldier;
        (DeathEffectAttributeHandler Handler, Part Part, SceneObject Shown, Material Material) parts;
        using (_test.Engine.DeferLifecycle())
        {
            soldier = CombatFixture.Soldier(null, "Soldier");
            parts = Equip(soldier);
        }

        var seen = new List<string>();
        // Records the state at the very moment of death. Part and child must already be off, and a
        // value under 1 shows the fade has not finished, so death does not wait for it.
        soldier.OnDie += _ => seen.Add($"die part:{parts.Part.Enabled} shown:{parts.Shown.ActiveSelf} fade:{parts.Material.GetFloat(Material.Monochrome) < 1f}");
        soldier.AddAttribute<EffectsTag, DeathEffectAttribute>();

        Assert.Equal(["die part:False shown:False fade:True"], seen);
        _test.Elapse(0.1f);
        // The fade is about half done after 0.1 s and complete by 0.25 s. The range leaves room
        // for frame steps.
        Assert.InRange(parts.Material.GetFloat(Material.Monochrome), 0.4f, 0.6f);
        _test.Elapse(0.15f);
        Assert.Equal(1f, parts.Material.GetFloat(Material.Monochrome));

        // A second marker on a soldier already dead must not raise OnDie again.
        soldier.AddAttribute<EffectsTag, DeathEffectAttribute>();
        Assert.Single(seen);
    }

    [Fact]
    public void A_dying_squad_kills_each_soldier_before_it_is_deactivated_and_the_soldiers_detach()
    {
        Squad squad;
        using (_test.Engine.DeferLifecycle())
        {
            squad = CombatFixture.Squad(3);
            squad.Add<DeathEffectAttributeHandler>(("_attributable", squad.Group));
            foreach (var soldier in squad.Soldiers) Equip(soldier);
        }

        var seen = new List<string>();
        // Notes whether the squad object is still active as each soldier dies. Deactivating it
        // first would turn these entries to False.
        foreach (var soldier in squad.Soldiers) soldier.OnDie += d => seen.Add($"{((Character)d).Name} squad active:{squad.Object.ActiveSelf}");
        squad.Group.OnDie += _ => seen.Add("squad");

        squad.Group.AddAttribute<EffectsTag, DeathEffectAttribute>();

        Assert.Equal(["squad", "Squad soldier 0 squad active:True", "Squad soldier 1 squad active:True", "Squad soldier 2 squad active:True"], seen);
        Assert.False(squad.Object.ActiveSelf);
        Assert.All(squad.Soldiers, soldier =>
        {
            // A child of an inactive object is itself inactive in the hierarchy, so the soldiers
            // must have left the squad to stay active after it is switched off.
            Assert.Null(soldier.Transform.Parent);
            Assert.True(soldier.SceneObject.ActiveInHierarchy);
        });
    }

    [Fact]
    public void An_owner_that_cannot_die_is_reported_once_and_keeps_what_the_sequence_did()
    {
        Dummy owner;
        (DeathEffectAttributeHandler Handler, Part Part, SceneObject Shown, Material Material) parts;
        using (_test.Engine.DeferLifecycle())
        {
            owner = new SceneObject("Crate").AddComponent<Dummy>();
            parts = Equip(owner);
        }

        owner.AddAttribute<EffectsTag, DeathEffectAttribute>();
        owner.AddAttribute<EffectsTag, DeathEffectAttribute>();

        // Two markers, one message. The steps before the failed kill are not undone, so the part
        // and the child stay off.
        Assert.Equal([DeathEffectAttributeHandler.NotDieableMessage], _test.Errors());
        Assert.False(parts.Part.Enabled);
        Assert.False(parts.Shown.ActiveSelf);
    }

    [Fact]
    public void Other_markers_the_marker_under_another_tag_or_a_disabled_handler_kill_nothing()
    {
        Character soldier;
        (DeathEffectAttributeHandler Handler, Part Part, SceneObject Shown, Material Material) parts;
        using (_test.Engine.DeferLifecycle())
        {
            soldier = CombatFixture.Soldier(null, "Soldier");
            parts = Equip(soldier);
        }

        var deaths = 0;
        soldier.OnDie += _ => deaths++;
        // Three near misses: another attribute under the right tag, the right attribute under
        // another tag, and the right pair while the handler is disabled. Enabling the handler
        // afterwards must not make up for the marker it missed.
        soldier.AddAttribute<EffectsTag, FightEffectAttribute>();
        soldier.AddAttribute<DynamicsTag, DeathEffectAttribute>();
        parts.Handler.Enabled = false;
        soldier.AddAttribute<EffectsTag, DeathEffectAttribute>();
        parts.Handler.Enabled = true;

        Assert.Equal(0, deaths);
        Assert.True(parts.Part.Enabled);
    }
}
