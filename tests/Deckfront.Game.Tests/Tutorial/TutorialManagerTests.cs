/*
 * Checks how the tutorial manager queues sequences, moves them from step to step and remembers
 * finished ones between runs. Start gives an initialised manager, optionally on a hand-written
 * record, and anchors then register through injection. CompleteTutorialStep deactivates the
 * anchors of the old step before it activates those of the next, and the journal shows that order.
 * Record flushes the database before it reads the file, so pending writes are included. A second
 * Start on one fixture acts as a later run, because both use the same data folder.
 */
using Deckfront.Game.Tutorial;
using Newtonsoft.Json.Linq;

namespace Deckfront.Game.Tests.Tutorial;

public sealed class TutorialManagerTests
{
    private static TutorialSequence Sequence(string id, params string[] steps) => new(id, isRepeatable: false, steps);

    /// <summary>
    /// Takes the ids from the "$values" array of a type-tagged list, so {"$type": ..., "$values":
    /// ["Battle"]} gives ["Battle"]. A missing record counts as no ids.
    /// </summary>
    private static string[] Passed(string? record) => record is null ? [] : [.. ((JArray)JObject.Parse(record)["$values"]!).Select(v => (string)v!)];

    [Fact]
    public void A_first_start_queues_every_sequence_at_its_first_step_and_activates_anchors_registering_later()
    {
        using var f = new TutorialFixture(Sequence("Battle", "PlayCard", "Done"), Sequence("Collection", "Open", "Details", "Close"));
        var manager = f.Start();
        f.Anchor("PlayCard");
        f.Anchor("Done");
        f.Anchor("Open");
        f.Anchor("Details");

        // Each sequence has its own current step, so two anchors are active at once, while "Done"
        // and "Details" are registered but silent.
        Assert.Equal(["+PlayCard", "+Open"], f.Journal);
        Assert.Equal("PlayCard", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
        Assert.Equal("Open", manager.GetCurrentStep(f.Config.TutorialSequences[1]));
        // Queuing alone writes no record file.
        Assert.Null(f.Record());
    }

    [Fact]
    public void Completing_steps_moves_the_anchors_on_and_the_last_step_records_the_sequence_for_every_later_run()
    {
        using var f = new TutorialFixture(Sequence("Battle", "PlayCard", "Done"));
        var manager = f.Start();
        f.Anchor("PlayCard");
        f.Anchor("Done");

        manager.CompleteTutorialStep("PlayCard");
        Assert.Equal(["+PlayCard", "-PlayCard", "+Done"], f.Journal);
        // Progress inside a sequence is not saved; only finishing it creates the record.
        Assert.Null(f.Record());
        manager.CompleteTutorialStep("Done");
        Assert.Equal(["+PlayCard", "-PlayCard", "+Done", "-Done"], f.Journal);
        Assert.Null(manager.GetTutorialSequence("Done"));
        var record = f.Record();
        Assert.Equal(["Battle"], Passed(record));
        // The type tag is part of the stored format. Only its beginning is compared, as the rest
        // names the assembly.
        Assert.StartsWith("System.Collections.Generic.List`1[[System.String", (string?)JObject.Parse(record!)["$type"], StringComparison.Ordinal);

        f.Journal.Clear();
        // A new container reads the record that the first run left. "Battle" is in it, so the
        // sequence is not queued and the new anchor stays silent.
        var next = f.Start();
        f.Anchor("PlayCard", "again");
        Assert.Empty(f.Journal);
        Assert.Equal(["Battle"], next.PassedTutorialSequences);
    }

    [Fact]
    public void A_completion_of_a_step_that_is_current_nowhere_changes_nothing()
    {
        using var f = new TutorialFixture(Sequence("Battle", "PlayCard", "Done"));
        var manager = f.Start();
        f.Anchor("PlayCard");
        f.Anchor("Done");

        // "Done" belongs to the sequence but is not current yet, and "Elsewhere" belongs to none;
        // both are ignored without an error.
        manager.CompleteTutorialStep("Done");
        manager.CompleteTutorialStep("Elsewhere");

        Assert.Equal(["+PlayCard"], f.Journal);
        Assert.Equal("PlayCard", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
    }

    [Fact]
    public void Two_sequences_at_one_step_advance_one_at_a_time_while_every_anchor_of_the_step_is_deactivated()
    {
        using var f = new TutorialFixture(Sequence("First", "Shared", "A"), Sequence("Second", "Shared", "B"));
        var manager = f.Start();
        f.Anchor("Shared");
        f.Journal.Clear();

        // Only the first sequence moves, to "A". The shared anchor is deactivated all the same,
        // although the second sequence is still at "Shared", so the next completion must be asked
        // for separately.
        manager.CompleteTutorialStep("Shared");

        Assert.Equal(["-Shared"], f.Journal);
        Assert.Equal("A", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
        Assert.Equal("Shared", manager.GetCurrentStep(f.Config.TutorialSequences[1]));
        manager.CompleteTutorialStep("Shared");
        Assert.Equal("B", manager.GetCurrentStep(f.Config.TutorialSequences[1]));
    }

    [Fact]
    public void A_repeatable_sequence_is_never_recorded_and_a_new_initialisation_queues_it_again_without_duplicating_passed_ids()
    {
        using var f = new TutorialFixture(new TutorialSequence("Hint", isRepeatable: true, "Tap"), Sequence("Once", "Only"));
        var manager = f.Start();
        f.Anchor("Tap");
        f.Anchor("Only");

        manager.CompleteTutorialStep("Tap");
        manager.CompleteTutorialStep("Only");
        Assert.Null(manager.GetTutorialSequence("Tap"));
        // The first call queues "Hint" again and activates its anchor, which gives the last
        // "+Tap". The second finds it queued and adds nothing, and "Once" stays out because it has
        // passed.
        manager.Initialize();
        manager.Initialize();

        Assert.Equal(["+Tap", "+Only", "-Tap", "-Only", "+Tap"], f.Journal);
        Assert.Equal(["Once"], manager.PassedTutorialSequences);
        Assert.Equal(["Once"], Passed(f.Record()));
    }

    [Fact]
    public void A_second_initialisation_leaves_a_sequence_queued_at_a_later_step_where_it_is()
    {
        using var f = new TutorialFixture(Sequence("Battle", "PlayCard", "Done"));
        var manager = f.Start();
        f.Anchor("PlayCard");
        manager.CompleteTutorialStep("PlayCard");

        // The sequence is already queued at "Done", so initialising again must not send it back to
        // "PlayCard".
        manager.Initialize();

        Assert.Equal(["+PlayCard", "-PlayCard"], f.Journal);
        Assert.Equal("Done", manager.GetCurrentStep(f.Config.TutorialSequences[0]));
    }

    [Fact]
    public void A_record_that_is_not_a_list_of_ids_is_moved_aside_and_the_tutorial_starts_over()
    {
        using var f = new TutorialFixture(Sequence("Battle", "PlayCard"));
        // This is valid JSON, but its tag names a type that is not a list of strings, so the
        // record is refused and the manager starts with nothing passed.
        var manager = f.Start("""{"$type":"System.IO.FileInfo, System.IO.FileSystem","OriginalPath":"/"}""");
        f.Anchor("PlayCard");

        Assert.Equal(["+PlayCard"], f.Journal);
        Assert.Empty(manager.PassedTutorialSequences);
        Assert.Contains(f.App.Errors(), e => e.Contains("Tutorial record 'tutorial'", StringComparison.Ordinal));
        // The refused file is kept under a new name, so its content is not lost when a new record
        // is written.
        Assert.True(File.Exists(f.RecordPath + ".corrupt"));
    }

    [Fact]
    public void A_record_with_an_id_twice_and_unknown_ids_keeps_each_id_once()
    {
        using var f = new TutorialFixture(Sequence("Battle", "PlayCard"), Sequence("Collection", "Open"));
        // The short tag is accepted as well as the long one that the manager writes. "Gone"
        // matches no configured sequence but is kept, and the repeated "Battle" is dropped.
        var manager = f.Start("""{"$type":"List<string>","$values":["Battle","Gone","Battle"]}""");
        f.Anchor("PlayCard");
        f.Anchor("Open");

        Assert.Equal(["Battle", "Gone"], manager.PassedTutorialSequences);
        Assert.Equal(["+Open"], f.Journal);
    }

    [Fact]
    public void A_sequence_without_steps_is_not_queued()
    {
        // The empty sequence comes first to show that skipping it does not stop the next one from
        // being queued.
        using var f = new TutorialFixture(Sequence("Empty"), Sequence("Battle", "PlayCard"));
        var manager = f.Start();

        Assert.Null(manager.GetCurrentStep(f.Config.TutorialSequences[0]));
        Assert.Equal("PlayCard", manager.GetCurrentStep(f.Config.TutorialSequences[1]));
    }

    /// <summary>
    /// In A, B, A, C the step "A" occurs twice, and the first occurrence decides, giving "B" and
    /// not "C". "C" is last and "X" is absent, so both give an empty string.
    /// </summary>
    [Theory]
    [InlineData("A", "B")]
    [InlineData("B", "A")]
    [InlineData("C", "")]
    [InlineData("X", "")]
    public void The_next_step_follows_the_first_occurrence_that_has_a_follower(string step, string next)
        => Assert.Equal(next, new TutorialSequence("S", false, "A", "B", "A", "C").GetNextStep(step));

    [Fact]
    public void An_anchor_registers_once_and_a_disabled_anchor_is_forgotten_with_its_changes_left_in_place()
    {
        using var f = new TutorialFixture(Sequence("Battle", "PlayCard", "Done"));
        var manager = f.Start();
        var anchor = f.Anchor("PlayCard");
        // Injection has already registered this anchor, so the second call must not activate it
        // again.
        manager.RegisterTutorialAnchor(anchor);

        // Disabling removes the anchor without deactivating it, so no "-PlayCard" is written, even
        // when the step is completed afterwards.
        anchor.SceneObject.SetActive(false);
        manager.CompleteTutorialStep("PlayCard");

        Assert.Equal(["+PlayCard"], f.Journal);
        Assert.Empty(manager.TutorialStepAnchors);
    }

    [Fact]
    public void An_anchor_that_enables_another_anchor_of_the_same_step_during_activation_keeps_the_walk_intact()
    {
        using var f = new TutorialFixture(Sequence("Battle", "Intro", "PlayCard"));
        var manager = f.Start();
        var late = f.Anchor("PlayCard", "late");
        // Disabling takes the late anchor off the manager's list, which leaves "first" at index 0
        // for the lookup below.
        late.SceneObject.SetActive(false);
        f.Anchor("PlayCard", "first");
        f.Anchor("Intro");
        var first = manager.TutorialStepAnchors[0];
        first.Set("_tutorialStepBehaviors", new List<ITutorialStepBehavior>
        {
            new JournalBehaviour(f.Journal, "first"),
            new TutorialStepEnableObjects().Set("_objects", new List<Deckfront.Framework.Scenes.SceneObject> { late.SceneObject }),
        });

        // Activating "first" enables the late anchor, which joins the list while the manager is
        // working through it. It must neither break that walk nor be activated twice.
        manager.CompleteTutorialStep("Intro");

        // the late anchor registers while the step is current, so it is activated by its registration
        Assert.Equal(["+Intro", "-Intro", "+first", "+late"], f.Journal);
    }
}
