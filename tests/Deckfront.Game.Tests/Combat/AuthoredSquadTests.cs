/*
 * Reads a squad template from JSON text, instantiates it and damages the copy until it dies. The
 * first half checks that references inside the copy lead to the copy's own objects and not back to
 * the template. The second half sends damage through the authored receiver, so it passes only if
 * the health, count, list and death wiring written in the document works together.
 */
using Deckfront.Framework.Physics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

/// <summary>A squad template written as a document: every combat field the templates need can be authored and survives instantiation.</summary>
public sealed class AuthoredSquadTests : IDisposable
{
    /// <summary>
    /// Each $type picks the class to create, and each $ref points to an id in the same document.
    /// References may point forwards or back to their own owner: the group lists soldiers that are
    /// declared later under children, and its weapon refers to the group that contains it. An id
    /// that is renamed must be changed at every $ref, or the wiring the test relies on is lost. The
    /// squad sits on layer 8, while its detector's mask of 512 selects layer 9.
    /// </summary>
    private const string Template = """
    {
      "template": {
        "id": "squad", "name": "Squad", "layer": 8,
        "components": [
          { "type": "CharactersGroup", "id": "group", "fields": { "_attributes": [
            { "key": { "$type": "StaticsTag" }, "value": [
              { "$type": "DeviceAttribute", "_value": { "$type": "NonTargetWeaponDevice", "_attributes": [
                { "key": { "$type": "StaticsTag" }, "value": [ { "$type": "AttributableAttribute", "_value": { "$ref": "group" } } ] },
                { "key": { "$type": "DynamicsTag" }, "value": [ { "$type": "AttackTargetAttribute" } ] },
                { "key": { "$type": "CharacteristicsTag" }, "value": [
                  { "$type": "DamageAttribute", "_value": 12, "_maxValue": 12 },
                  { "$type": "AttackRateAttribute", "_value": 1, "_maxValue": 1 } ] } ] } },
              { "$type": "IdAttribute", "_value": "swordsmen" } ] },
            { "key": { "$type": "DynamicsTag" }, "value": [
              { "$type": "CharactersCountAttribute", "_value": 2, "_maxValue": 2 },
              { "$type": "CharactersListAttribute", "_value": [ { "$ref": "soldier-1" }, { "$ref": "soldier-2" } ] },
              { "$type": "TargetAttribute" },
              { "$type": "AttackTargetAttribute" } ] },
            { "key": { "$type": "CharacteristicsTag" }, "value": [
              { "$type": "HealthAttribute", "_value": 80, "_maxValue": 80 },
              { "$type": "MoveSpeedAttribute", "_value": 2, "_maxValue": 2 } ] },
            { "key": { "$type": "EffectsTag" }, "value": [ { "$type": "MoveEffectAttribute" } ] } ] } },
          { "type": "SphereCollider", "fields": { "Radius": 1 } },
          { "type": "DamageReceiver", "fields": { "_attributable": { "$ref": "group" } } },
          { "type": "GroupHealthAttributeHandler", "fields": { "_attributable": { "$ref": "group" } } },
          { "type": "DeathEffectAttributeHandler", "fields": { "_attributable": { "$ref": "group" } } },
          { "type": "NonTargetDamageReceiversDetector", "fields": {
            "_attributable": { "$ref": "group" }, "_layerMask": { "Value": 512 }, "_radius": 4, "_detectRate": 0.25 } },
          { "type": "GroupTakeDamageVFXPlayer", "fields": { "_attributable": { "$ref": "group" }, "_percentToEffect": 20 } },
          { "type": "GroupAttributesDuplicator", "fields": { "_sourceAttributable": { "$ref": "group" },
            "_recipientsAttributables": [ { "$ref": "soldier-1" }, { "$ref": "soldier-2" } ],
            "_allowedAttributes": [ { "$type": "FightEffectAttribute" }, { "$type": "MoveEffectAttribute" } ],
            "_allowedTags": [ { "$type": "EffectsTag" } ] } },
          { "type": "FloatAttributeFillView", "fields": { "_attributable": { "$ref": "group" },
            "_floatAttribute": { "$type": "HealthAttribute" }, "_tag": { "$type": "CharacteristicsTag" } } }
        ],
        "children": [
          { "id": "soldier-object-1", "name": "Soldier 1", "components": [
            { "type": "Character", "id": "soldier-1", "fields": { "_attributes": [
              { "key": { "$type": "DynamicsTag" }, "value": [ { "$type": "TargetAttribute" } ] } ] } },
            { "type": "DeathEffectAttributeHandler", "fields": { "_attributable": { "$ref": "soldier-1" } } },
            { "type": "DieVFXPlayer", "fields": { "_dieable": { "$ref": "soldier-1" }, "_unparent": true } } ] },
          { "id": "soldier-object-2", "name": "Soldier 2", "components": [
            { "type": "Character", "id": "soldier-2", "fields": { "_attributes": [
              { "key": { "$type": "DynamicsTag" }, "value": [ { "$type": "TargetAttribute" } ] } ] } },
            { "type": "DeathEffectAttributeHandler", "fields": { "_attributable": { "$ref": "soldier-2" } } } ] }
        ]
      }
    }
    """;

    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_squad_template_authors_its_wiring_and_an_instance_points_at_itself()
    {
        // Both assemblies are added because the template mixes game components with framework ones
        // such as SphereCollider.
        var types = new DocumentTypeRegistry().Add(typeof(GameAssembly).Assembly).Add(typeof(SceneObject).Assembly);
        var template = new DocumentReader(types).Read(Template, "squad.json").Template!;
        // Instantiating through the group component returns the matching component of the new
        // copy, so everything below is reached from the instance.
        var group = SceneObject.Instantiate(template.GetComponent<CharactersGroup>()!);
        // The soldiers are copied into a list of the test's own, so the checks after the squad's
        // death still cover both, whatever the squad does to its list.
        List<Character> soldiers = [.. group.GetAttribute<DynamicsTag, CharactersListAttribute>()!.Value];

        Assert.Equal(["Soldier 1", "Soldier 2"], soldiers.Select(s => s.Name));
        Assert.All(soldiers, s => Assert.True(s.Transform.IsChildOf(group.Transform)));
        var device = group.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!;
        // The weapon's owner was authored as a reference to the template's group; in the copy it
        // has to be the copied group.
        Assert.Same(group, device.GetAttribute<StaticsTag, AttributableAttribute>()!.Value);
        Assert.Equal(1 << 9, ((LayerMask)group.GetComponent<NonTargetDamageReceiversDetector>()!.Get("_layerMask")!).Value);
        // The weapon is a plain object nested in an attribute, not a component, so it needs its
        // own check that the instance doesn't share it with the template.
        Assert.NotSame(template.GetComponent<CharactersGroup>()!.GetAttribute<StaticsTag, DeviceAttribute>()!.Value, device);

        // Health goes from 80 to 30, and the count drops from two soldiers to one. No frame is
        // ticked between the damage and the check, so the count has to follow within the call.
        group.GetComponent<DamageReceiver>()!.ReceiveDamage(50f);
        Assert.Equal(1, group.GetAttribute<DynamicsTag, CharactersCountAttribute>()!.Value);
        // The second hit takes health from 30 to -20. The squad's object is switched off and the
        // soldiers have left it, so they don't vanish along with their parent.
        group.GetComponent<DamageReceiver>()!.ReceiveDamage(50f);
        Assert.False(group.SceneObject.ActiveSelf);
        Assert.All(soldiers, s => Assert.Null(s.Transform.Parent));
        // Comes last so that it covers reading, instantiating and dying: a problem that was only
        // logged as an error fails the test too.
        Assert.Empty(_test.Errors());
    }
}
