/*
 * Builds squads, soldiers, hit boxes and targets in code, with the attributes combat components
 * read, so tests don't need authored templates. Squad calls Soldier for its members and Target
 * calls HitBox for its receiver; Float and With are small helpers for filling attributes.
 * CountingDevice stands in for a weapon and records calls instead of doing damage. Many private
 * fields are set by their string names, so a renamed field shows up only when the tests run.
 */
using System.Numerics;
using Deckfront.Framework.Animation;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

/// <summary>A squad built in code: the squad, its soldiers and the attributes the combat components read.</summary>
internal sealed class Squad
{
    public required CharactersGroup Group { get; init; }

    /// <summary>
    /// A separate list from the one given to the list attribute, so soldiers removed there stay
    /// here and Dead can still count them.
    /// </summary>
    public required List<Character> Soldiers { get; init; }

    public required HealthAttribute Health { get; init; }

    public required CharactersCountAttribute Count { get; init; }

    public required CharactersListAttribute List { get; init; }

    public SceneObject Object => Group.SceneObject;

    public int Dead => Soldiers.Count(s => s.ContainAttribute<EffectsTag, DeathEffectAttribute>());

    public bool IsDead => Group.ContainAttribute<EffectsTag, DeathEffectAttribute>();

    /// <summary>
    /// The fields are set after the component has been added. Outside a lifecycle deferral, code
    /// that runs when the component is enabled may therefore not see them yet.
    /// </summary>
    public T Add<T>(params (string Field, object? Value)[] fields) where T : Component, new()
    {
        var component = Object.AddComponent<T>();
        foreach (var (field, value) in fields) component.Set(field, value);
        return component;
    }
}

/// <summary>Builders of combat objects for tests; call them inside a lifecycle deferral to author before enabling.</summary>
internal static class CombatFixture
{
    public static Squad Squad(int soldiers = 4, float health = 100f, Vector3 position = default, string name = "Squad")
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        var group = root.AddComponent<CharactersGroup>();
        var list = new List<Character>();
        // Soldiers stand half a unit apart along X, measured from the squad: the fourth is at 1.5.
        // With zero soldiers the list is empty and the count is 0 of 0.
        for (var i = 0; i < soldiers; i++) list.Add(Soldier(root.Transform, $"{name} soldier {i}", new Vector3(i * 0.5f, 0f, 0f)));

        var healthAttribute = new HealthAttribute();
        healthAttribute.SetMaxValue(health);
        healthAttribute.SetValue(health);
        var count = new CharactersCountAttribute();
        count.SetMaxValue(soldiers);
        count.SetValue(soldiers);
        var listAttribute = new CharactersListAttribute();
        listAttribute.SetValue(list);
        group.AddAttribute<CharacteristicsTag, HealthAttribute>(null, healthAttribute);
        group.AddAttribute<CharacteristicsTag, MoveSpeedAttribute>(null, Float(new MoveSpeedAttribute(), 2f));
        group.AddAttribute<DynamicsTag, CharactersCountAttribute>(null, count);
        group.AddAttribute<DynamicsTag, CharactersListAttribute>(null, listAttribute);
        group.AddAttribute<DynamicsTag, TargetAttribute>(null, new TargetAttribute());
        group.AddAttribute<DynamicsTag, AttackTargetAttribute>(null, new AttackTargetAttribute());
        // The attribute objects handed back are the very ones passed to the group, which spares
        // tests from looking them up. The soldiers are copied into a new list here.
        return new Squad { Group = group, Soldiers = [.. list], Health = healthAttribute, Count = count, List = listAttribute };
    }

    public static Character Soldier(Transform? parent, string name, Vector3 localPosition = default)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        // Set after parenting, so the offset is measured from the parent. Without a parent it is
        // simply the soldier's place in the scene.
        obj.Transform.LocalPosition = localPosition;
        var character = obj.AddComponent<Character>();
        // The part that turns is a child object of its own, so a rotation written to it leaves the
        // soldier's own transform alone.
        var turning = new SceneObject($"{name} body");
        turning.Transform.SetParent(obj.Transform, false);
        var rotated = new RotatedTransformAttribute();
        rotated.SetValue(turning.Transform);
        character.AddAttribute<StaticsTag, RotatedTransformAttribute>(null, rotated);
        character.AddAttribute<DynamicsTag, TargetAttribute>(null, new TargetAttribute());
        character.AddAttribute<DynamicsTag, AttackTargetAttribute>(null, new AttackTargetAttribute());
        return character;
    }

    /// <summary>An animator wrapper with the combat parameters, given to the soldier under statics.</summary>
    public static AnimationsController Animations(AttributableComponent owner)
    {
        var controller = new AnimatorController()
            .AddParameter(Character.DyingTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter("IsReloading", AnimatorControllerParameterType.Trigger)
            .AddParameter(TargetWeaponDevice.ShootTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter("Hit", AnimatorControllerParameterType.Trigger)
            .AddParameter("IsFighting", AnimatorControllerParameterType.Bool)
            .AddParameter("IsMoving", AnimatorControllerParameterType.Bool);
        // There is a single state and no transition is added, so the parameters can be set and
        // read without the animator moving elsewhere.
        controller.AddLayer("Base Layer").AddState("Idle");
        var animator = owner.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        var animations = owner.SceneObject.AddComponent<AnimationsController>();
        animations.Set("_animator", animator);
        var attribute = new AnimationsControllerAttribute();
        attribute.Set("_value", animations);
        owner.AddAttribute<StaticsTag, AnimationsControllerAttribute>(null, attribute);
        return animations;
    }

    /// <summary>A hit box of <paramref name="owner"/>: a sphere collider with a damage receiver on <paramref name="layer"/>.</summary>
    public static DamageReceiver HitBox(IAttributable owner, Vector3 position, int layer = 8, string name = "Hit box", float radius = 0.5f)
    {
        var obj = new SceneObject(name) { Layer = layer };
        // Holds lifecycle callbacks back until the position, radius and owner are all set. The
        // return value is evaluated before the deferral ends, so the caller receives a finished
        // hit box.
        using (obj.Engine.DeferLifecycle())
        {
            obj.Transform.Position = position;
            obj.AddComponent<SphereCollider>().Radius = radius;
            return obj.AddComponent<DamageReceiver>().Set("_attributable", owner);
        }
    }

    /// <summary>A base (or any single target) with health and a hit box at <paramref name="position"/>.</summary>
    public static (Base Base, DamageReceiver Receiver, HealthAttribute Health) Target(Vector3 position, float health = 100f, int layer = 8, string tag = SceneObject.Untagged)
    {
        var target = new SceneObject("Target").AddComponent<Base>();
        var healthAttribute = new HealthAttribute();
        healthAttribute.SetMaxValue(health);
        healthAttribute.SetValue(health);
        target.AddAttribute<CharacteristicsTag, HealthAttribute>(null, healthAttribute);
        // The hit box is an object of its own and not a child of the target. Position, layer and
        // tag go to the hit box only; the target's own transform stays where it was created, and
        // moving it later won't move the hit box.
        var receiver = HitBox(target, position, layer);
        receiver.SceneObject.Tag = tag;
        return (target, receiver, healthAttribute);
    }

    public static T Float<T>(T attribute, float value) where T : FloatAttribute
    {
        // The maximum goes first so that the value never stands above it, not even between the two
        // calls.
        attribute.SetMaxValue(value);
        attribute.SetValue(value);
        return attribute;
    }

    /// <summary>
    /// Takes the tag as an object rather than a type argument, and returns the caller's own type so
    /// that calls can be chained.
    /// </summary>
    public static T With<T>(this T attributable, ITag tag, IAttribute attribute) where T : IAttributable
    {
        attributable.AddAttribute(tag, attribute);
        return attributable;
    }
}

/// <summary>A device that counts its uses and the times they happened.</summary>
internal sealed class CountingDevice : Attributable, IDevice
{
    /// <summary>
    /// May be null for tests that only count uses; each use is then recorded at time 0.
    /// </summary>
    private readonly Func<double>? _clock;

    public CountingDevice(Func<double>? clock = null, float attackRate = 1f)
    {
        _clock = clock;
        AddAttribute<CharacteristicsTag, IAttribute>(null, CombatFixture.Float(new AttackRateAttribute(), attackRate));
        AddAttribute<DynamicsTag, IAttribute>(null, new AttackTargetAttribute());
    }

    public List<double> Uses { get; } = [];

    /// <summary>
    /// Keeps the order of calls across the methods, which Uses can't show because it only grows on
    /// Use.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void Use()
    {
        Uses.Add(_clock?.Invoke() ?? 0d);
        Calls.Add("Use");
    }

    public void Refresh() => Calls.Add("Refresh");

    public void AlternativeUse() => Calls.Add("AlternativeUse");

    /// <summary>
    /// The owner is not kept, so a test can see that activation happened but not for whom.
    /// </summary>
    public void Activate(IAttributable ownerAttributable) => Calls.Add("Activate");

    public void Deactivate() => Calls.Add("Deactivate");
}
