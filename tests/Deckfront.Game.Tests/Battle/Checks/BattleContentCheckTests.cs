/*
 * Runs the battle content check over item definitions and compares the problems it lists with gaps
 * planted on purpose. Each test changes the rig's definitions first and then calls Check, which
 * injects the component and reads its Problems. The first test plants three gaps, and the second
 * expects none from an Archers definition with an intact squad template.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Battle.Checks;

public sealed class BattleContentCheckTests : IDisposable
{
    private readonly SkillsConfig _skills = new();
    private readonly BattleRig _rig;

    public BattleContentCheckTests()
    {
        _rig = new BattleRig(b =>
        {
            b.Register<DatabaseManager>().WithParameter("databaseConfig", new DatabaseConfig());
            // The registration holds the same _skills object as the field. No test adds to it, so
            // a skill that a card refers to counts as unlisted.
            b.Register<SkillsManager>().WithParameter("skillsConfig", _skills);
        });
    }

    public void Dispose() => _rig.Dispose();

    private List<string> Check()
    {
        var check = new SceneObject("Check").AddComponent<BattleContentCheck>();
        // Problems is read straight after injection with no frame in between, so the check does
        // its work during injection. Definitions must be complete or broken before this point.
        _rig.Container.InjectSceneObject(check.SceneObject);
        return check.Problems;
    }

    [Fact]
    public void Missing_attack_rates_device_stats_and_unlisted_skills_are_named_by_document_and_field()
    {
        var squad = _rig.Template();
        var device = squad.GetAttribute<StaticsTag, DeviceAttribute>()!.Value!;
        // Taking the damage off the squad's device gives the problem reported under
        // '_charactersGroupTemplate'. The one under '_attributes' comes from the spearmen item,
        // which is given no attack rate.
        device.RemoveAttribute<CharacteristicsTag, DamageAttribute>();
        var spearmen = new ItemData { Address = "items/cards/spearmen" }.SetId("spearmen");
        spearmen.AddAttribute<StaticsTag, CardBehaviourAttribute>(null, new PlayerSpawnCharacterCardBehaviourAttribute().Set("_charactersGroupTemplate", squad));
        var unlisted = new SkillData { Address = "skills/meteor" }.SetId("Meteor");
        var meteor = new ItemData { Address = "items/cards/meteor" }.SetId("meteor");
        meteor.AddAttribute<StaticsTag, CardBehaviourAttribute>(null, new PlayerUseSkillCardBehaviourAttribute().Set("_skillData", unlisted));
        _rig.ItemDatas.Add(spearmen);
        _rig.ItemDatas.Add(meteor);

        var problems = Check();

        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("items/cards/spearmen: field '_attributes'", StringComparison.Ordinal) && p.Contains("AttackRateAttribute", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("items/cards/spearmen: field '_charactersGroupTemplate'", StringComparison.Ordinal) && p.Contains("DamageAttribute", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("items/cards/meteor: field '_skillData'", StringComparison.Ordinal) && p.Contains("skills/meteor", StringComparison.Ordinal));
        // Problems are also logged as errors, one for one, so an extra log line would fail here
        // even if the list were right.
        Assert.Equal(3, _rig.App.Errors().Length);
    }

    [Fact]
    public void Complete_data_passes_the_check()
    {
        _rig.Archers.AddAttribute<StaticsTag, CardBehaviourAttribute>(null, new EnemySpawnCharacterCardBehaviourAttribute().Set("_charactersGroupTemplate", _rig.Template()));
        Assert.Empty(Check());
        Assert.Empty(_rig.App.Errors());
    }
}
