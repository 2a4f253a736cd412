/*
 * Checks the validation of card item data, which returns false and logs an error naming the
 * document and the field when spawn data is incomplete. Data builds a definition with a spawn
 * behaviour for each side, and the tests take one piece away at a time. The results are read both
 * from the returned flag and from the engine's error log, which gathers messages across the calls
 * within a test. The last test reaches the same check through the construction of a card.
 */
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Battle.Cards;

public sealed class CardDataCheckTests : IDisposable
{
    private readonly BattleRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The same template goes to both sides, so one gap in it is reported once for the player
    /// behaviour and once for the enemy one. A null template stands for a field left unset, and
    /// attackRate false leaves out that attribute alone.
    /// </summary>
    private ItemData Data(CharactersGroup? template, bool attackRate = true)
    {
        var data = new ItemData().SetId("Pikes");
        data.Address = "items/cards/pikes";
        if (attackRate) data.AddAttribute<StaticsTag, AttackRateAttribute>(null, new AttackRateAttribute());
        data.AddAttribute<StaticsTag, PlayerCardBehaviourAttribute>(null, new PlayerSpawnCharacterCardBehaviourAttribute().Set("_charactersGroupTemplate", template));
        data.AddAttribute<StaticsTag, EnemyCardBehaviourAttribute>(null, new EnemySpawnCharacterCardBehaviourAttribute().Set("_charactersGroupTemplate", template));
        return data;
    }

    private static IAttributable Device(CharactersGroup squad) => squad.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!;

    [Fact]
    public void Complete_spawn_data_passes_silently_and_cards_without_spawn_behaviours_are_not_checked()
    {
        Assert.True(CardDataCheck.Check(Data(_rig.Template())));
        // This item has no attack rate either, yet passes: the requirement applies to cards with a
        // spawn behaviour.
        Assert.True(CardDataCheck.Check(new ItemData().SetId("Fireball")));
        Assert.Empty(_rig.App.Errors());
    }

    [Fact]
    public void A_missing_attack_rate_template_device_damage_or_device_rate_is_named_with_the_document_and_the_field()
    {
        // Each squad lacks exactly one thing and is named after it, so a message in the shared log
        // can be traced to its cause.
        var noDamage = _rig.Template("No damage");
        Device(noDamage).RemoveAttribute<CharacteristicsTag, DamageAttribute>();
        var noRate = _rig.Template("No rate");
        Device(noRate).RemoveAttribute<CharacteristicsTag, AttackRateAttribute>();
        var noDevice = _rig.Template("No device");
        noDevice.RemoveAttribute<StaticsTag, DeviceAttribute>();

        Assert.False(CardDataCheck.Check(Data(_rig.Template(), attackRate: false)));
        Assert.False(CardDataCheck.Check(Data(null)));
        Assert.False(CardDataCheck.Check(Data(noDamage)));
        Assert.False(CardDataCheck.Check(Data(noRate)));
        Assert.False(CardDataCheck.Check(Data(noDevice)));

        var errors = _rig.App.Errors();
        // Single rather than Contains: a missing attack rate belongs to the document, so it is
        // logged once even though two behaviours are present.
        Assert.Single(errors, e => e.Contains("'items/cards/pikes': statics AttackRateAttribute is missing", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'items/cards/pikes': PlayerSpawnCharacterCardBehaviourAttribute._charactersGroupTemplate is not set", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'items/cards/pikes': EnemySpawnCharacterCardBehaviourAttribute._charactersGroupTemplate is not set", StringComparison.Ordinal));
        // The expected texts alternate between the player and the enemy class, which shows that
        // both behaviours are examined.
        Assert.Contains(errors, e => e.Contains("the device of squad 'No damage' (PlayerSpawnCharacterCardBehaviourAttribute) has no characteristics DamageAttribute", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("the device of squad 'No rate' (EnemySpawnCharacterCardBehaviourAttribute) has no characteristics AttackRateAttribute", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("the squad 'No device' of its PlayerSpawnCharacterCardBehaviourAttribute has no statics DeviceAttribute", StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_built_for_battle_has_its_data_checked_when_it_is_constructed()
    {
        // The behaviour is added without a template, before the card is constructed, so that the
        // lookup by id finds faulty data.
        _rig.Archers.AddAttribute<StaticsTag, EnemyCardBehaviourAttribute>(null, new EnemySpawnCharacterCardBehaviourAttribute());
        var card = new Card();
        card.SetId("archers");

        _rig.Container.Inject(card);

        // Faulty data is logged but does not stop construction; the card still comes out as
        // constructed.
        Assert.True(card.IsConstructed);
        Assert.Contains(_rig.App.Errors(), e => e.Contains("EnemySpawnCharacterCardBehaviourAttribute._charactersGroupTemplate is not set", StringComparison.Ordinal));
    }
}
