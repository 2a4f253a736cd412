/*
 * Checks how skills are selected, recorded and used. One half starts a SkillsManager over a record
 * file in the rig's data folder and compares the selection with what is written back. The other
 * half runs Skill.Use against a SkillController, with scripted behaviours that finish only when
 * the test reports for them. Both halves rest on the two definitions, Meteor and Reinforce, whose
 * attribute lists are shared with the skills built from them.
 */
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.Battle.Skills;

public sealed class SkillTests : IDisposable
{
    private readonly BattleRig _rig;
    private readonly SkillData _meteor = Definition("Meteor");
    private readonly SkillData _reinforce = Definition("Reinforce");

    public SkillTests()
    {
        // Adds a DatabaseManager to the rig's container, since the managers built here resolve
        // theirs from it.
        _rig = new BattleRig(b => b.Register<DatabaseManager>().WithParameter("databaseConfig", new DatabaseConfig()));
    }

    public void Dispose() => _rig.Dispose();

    private static SkillData Definition(string id)
    {
        var data = new SkillData();
        data.SetId(id);
        data.AddAttribute<StaticsTag, SkillBehaviourAttribute>(null, new ScriptedSkillBehaviour());
        return data;
    }

    /// <summary>
    /// Works on a definition as well as on a skill. Because a skill shares its definition's lists,
    /// asking a definition after a skill was built from it returns that skill's copy and no longer
    /// the original behaviour.
    /// </summary>
    private static ScriptedSkillBehaviour Behaviour(IAttributable skill) => (ScriptedSkillBehaviour)skill.GetAttribute<StaticsTag, SkillBehaviourAttribute>()!;

    /// <summary>
    /// Stands for one start of the game: Initialize reads the record if it is usable and otherwise
    /// falls back to the given starting ids. Calling it twice in a test acts as a restart over the
    /// same data folder.
    /// </summary>
    private SkillsManager Manager(params string[] starting)
    {
        var config = new SkillsConfig().Set("_skillDatabaseKey", "skills")
            .Set("_startingSkillsIds", new List<string>(starting))
            .Set("_skillsData", new List<IData> { _meteor, _reinforce });
        var manager = new SkillsManager();
        manager.Construct(config, _rig.Container.Resolve<DatabaseManager>(), _rig.Container);
        manager.Initialize();
        return manager;
    }

    private string RecordPath => Path.Combine(_rig.App.DataFolder, "skills" + DatabaseManager.Extension);

    /// <summary>
    /// Flushes first, waiting up to five seconds, so that a write still pending reaches the file
    /// before it is read. The ids sit under "$values" in the order they were selected.
    /// </summary>
    private string[] Record()
    {
        _rig.Container.Resolve<DatabaseManager>().Flush(TimeSpan.FromSeconds(5));
        return JObject.Parse(File.ReadAllText(RecordPath))["$values"]!.Values<string>().ToArray()!;
    }

    [Fact]
    public void A_first_start_selects_the_starting_skills_and_writes_them_and_the_next_start_reads_them_back()
    {
        var first = Manager("Reinforce", "Meteor");
        Assert.Equal(["Reinforce", "Meteor"], Record());
        Assert.Equal(2, first.GetSelectedSkills().Count);
        // Initialize also injects the definitions' behaviours; the scripted one notes the data
        // manager it was given.
        Assert.Same(_rig.Data, Behaviour(_meteor).Injected);

        // Offers a different starting list on purpose: the recorded pair must win over it, in its
        // recorded order.
        var second = Manager("Meteor");
        Assert.Equal(["Reinforce", "Meteor"], Record());
        Assert.Equal(2, second.GetSelectedSkills().Count);
    }

    [Fact]
    public void A_recorded_id_without_a_definition_is_dropped_from_the_selection_and_the_record()
    {
        Directory.CreateDirectory(_rig.App.DataFolder);
        // Only Meteor has a definition. One usable id is enough to keep the record in force, so
        // the starting skill Reinforce is not added.
        File.WriteAllText(RecordPath, """{"$type":"List<string>","$values":["Ghost","Meteor"]}""");
        var manager = Manager("Reinforce");
        Assert.Single(manager.GetSelectedSkills());
        Assert.Equal(["Meteor"], Record());
    }

    /// <summary>
    /// A well-formed list with no ids is treated like text that cannot be parsed: the old text
    /// moves unchanged to a file with the corrupt suffix, and a new record is written from the
    /// starting skills.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all {")]
    [InlineData("""{"$type":"List<string>","$values":[]}""")]
    public void An_empty_or_unreadable_record_is_kept_aside_and_the_starting_skills_are_used(string text)
    {
        Directory.CreateDirectory(_rig.App.DataFolder);
        File.WriteAllText(RecordPath, text);
        var manager = Manager("Reinforce");
        Assert.Single(manager.GetSelectedSkills());
        Assert.Equal(["Reinforce"], Record());
        Assert.True(File.Exists(RecordPath + DatabaseManager.CorruptSuffix), "the unusable record was not kept aside");
        Assert.Equal(text, File.ReadAllText(RecordPath + DatabaseManager.CorruptSuffix));
    }

    [Fact]
    public void A_skill_built_from_a_definition_shares_its_lists_and_holds_a_fresh_copy_of_its_behaviour()
    {
        // Must be read before the skill is built, because the constructor replaces the behaviour
        // in the list both share.
        var original = Behaviour(_meteor);
        var skill = new Skill(_meteor);
        var copy = Behaviour(skill);
        Assert.NotSame(original, copy);
        Assert.Same(original, copy.Origin);
        Assert.Same(copy, Behaviour(_meteor));
        Assert.Equal("Meteor", skill.GetAttribute<StaticsTag, IdAttribute>()!.Value);
    }

    [Fact]
    public void Use_selects_the_skill_waits_for_its_behaviour_and_unselects_it_before_reporting()
    {
        var controller = _rig.SkillController();
        var events = new List<string>();
        controller.OnSkillSelected += s => events.Add("selected");
        controller.OnSkillUnselected += s => events.Add("unselected");
        var skill = new Skill(_meteor);
        _rig.Container.Inject(skill);

        var use = skill.Use();
        _rig.App.Run(3);
        Assert.False(use.IsCompleted);
        Assert.Same(skill, controller.ActiveSkill);
        // A second use while the first is pending ends at once with false, and leaves the first
        // one selected and running.
        Assert.False(BattleRig.Done(skill.Use()), "a skill in use is used again");
        Assert.Same(skill, controller.ActiveSkill);

        // The use completes only on the tick after the report. By then the controller has no
        // active skill, and each event was raised once.
        Behaviour(skill).Report(true);
        _rig.App.Tick();
        Assert.True(use.IsCompletedSuccessfully);
        Assert.True(BattleRig.Done(use));
        Assert.Null(controller.ActiveSkill);
        Assert.Equal(["selected", "unselected"], events);
    }

    [Fact]
    public void Using_another_skill_interrupts_the_aimed_one_which_reports_false()
    {
        var controller = _rig.SkillController();
        var first = new Skill(_meteor);
        var second = new Skill(_reinforce);
        _rig.Container.Inject(first);
        _rig.Container.Inject(second);
        var unselected = new List<Skill?>();
        controller.OnSkillUnselected += unselected.Add;

        var firstUse = first.Use();
        _rig.App.Tick();
        var secondUse = second.Use();
        _rig.App.Run(2);

        Assert.True(firstUse.IsCompletedSuccessfully);
        Assert.False(BattleRig.Done(firstUse));
        Assert.Same(second, controller.ActiveSkill);
        // The interrupted skill is announced as unselected twice, both times as the first skill,
        // so a listener has to bear the repeat. Neither announcement disturbs the second skill,
        // which stays active and pending.
        Assert.Equal([first, first], unselected);
        Assert.False(secondUse.IsCompleted);
    }

    [Fact]
    public void A_behaviour_that_fails_at_its_start_or_a_missing_controller_ends_the_use_with_false()
    {
        var noController = new Skill(_meteor);
        _rig.Container.Inject(noController);
        var lonely = noController.Use();
        // No tick comes before this check: without a controller the use is already complete when
        // it returns.
        Assert.True(lonely.IsCompletedSuccessfully);
        Assert.False(BattleRig.Done(lonely));

        var controller = _rig.SkillController();
        // Set on the definition before the skill is built, so that the copy made for the skill
        // carries it. The failure is logged and turned into false, and the controller is freed.
        Behaviour(_reinforce).Throws = true;
        var failing = new Skill(_reinforce);
        _rig.Container.Inject(failing);
        var use = failing.Use();
        _rig.App.Tick();
        Assert.True(use.IsCompletedSuccessfully);
        Assert.False(BattleRig.Done(use));
        Assert.Null(controller.ActiveSkill);
        Assert.Contains(_rig.App.Errors(), e => e.Contains("scripted failure", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_behaviour_of_a_skill_is_awaited_for_its_own_report()
    {
        _rig.SkillController();
        var data = Definition("Double");
        // Added under the general attribute type, yet still found below when asking for skill
        // behaviours.
        data.AddAttribute<StaticsTag, IAttribute>(null, new SecondBehaviour());
        var skill = new Skill(data);
        _rig.Container.Inject(skill);
        var behaviours = skill.GetAttributes<StaticsTag, SkillBehaviourAttribute>();
        Assert.Equal(2, behaviours.Count);
        ((ScriptedSkillBehaviour)behaviours[0]).Immediate = true;

        // The first behaviour reports as soon as it starts and the second not until told to. After
        // three runs the use must still be pending, which shows that each wait has its own report.
        var use = skill.Use();
        _rig.App.Run(3);
        Assert.False(use.IsCompleted, "the second behaviour's wait ended on the first one's report");
        ((ScriptedSkillBehaviour)behaviours[1]).Report(true);
        _rig.App.Tick();
        Assert.True(BattleRig.Done(use));
    }

    [Fact]
    public void Unselecting_without_an_active_skill_only_raises_the_event_with_no_skill()
    {
        var controller = _rig.SkillController();
        var raised = new List<Skill?>();
        controller.OnSkillUnselected += raised.Add;
        // With nothing selected the event still fires, once and with null, so listeners must
        // accept a null skill.
        controller.UnselectActiveSkill();
        Assert.Equal([null], raised);
    }

    /// <summary>A second behaviour class, so a definition can hold two.</summary>
    private sealed class SecondBehaviour : ScriptedSkillBehaviour
    {
        /// <summary>
        /// Returns this class and not the base one, so a copy made through Create keeps its type.
        /// </summary>
        protected override ScriptedSkillBehaviour Create() => new SecondBehaviour();
    }
}
