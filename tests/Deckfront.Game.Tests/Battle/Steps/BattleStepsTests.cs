/*
 * Runs the steps a battle is scripted from on a small rig and reads what they did to bases,
 * squads, skills, the camera and the analytics calls. A test normally builds its step with Step,
 * which fills fields by name and then injects services from the rig's container, and drives it
 * with Run, which executes the step and ticks the app until the task ends or the frame budget is
 * spent. Steps that need exact timing are executed directly, and the app clock is moved by hand.
 * The level lives in the one resolved LevelsManager, so Level has to be called before a step that
 * depends on it.
 */
using System.Numerics;
using Deckfront.Framework.Platform;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Tests.Battle.Skills;
using Deckfront.Game.Tests.Combat;

namespace Deckfront.Game.Tests.Battle.Steps;

public sealed class BattleStepsTests : IDisposable
{
    private readonly Reports _reports = new();
    private readonly BattleRig _rig;
    private readonly LevelsManager _levels;

    public BattleStepsTests()
    {
        // The analytics service is registered as an instance, so reports land in the same object
        // the tests assert on.
        _rig = new BattleRig(b =>
        {
            b.Register<DatabaseManager>().WithParameter("databaseConfig", new DatabaseConfig());
            b.Register<LevelsManager>().WithParameter("levelsConfig", new LevelsConfig());
            b.RegisterInstance<IAnalyticsService>(_reports);
            b.Register<AnalyticsManager>();
        });
        _levels = _rig.Container.Resolve<LevelsManager>();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Writes the field by its string name, so renaming it in LevelsManager breaks these tests at
    /// run time and not at compile time. Tests that skip this call see level 1.
    /// </summary>
    private void Level(int level) => _levels.Set("_currentLevel", level);

    /// <summary>
    /// Fields are filled before injection, so a step already holds its scene references when its
    /// services arrive.
    /// </summary>
    private T Step<T>(params (string Field, object? Value)[] fields) where T : class, IGameplayBehaviour, new()
    {
        var step = new T();
        foreach (var (field, value) in fields) step.Set(field, value);
        _rig.Container.Inject(step);
        return step;
    }

    /// <summary>
    /// With zero frames nothing is ticked, so a true result then means the step finished inside
    /// Execute itself. The loop also stops early once the task completes, so a larger budget
    /// doesn't make a quick step run longer.
    /// </summary>
    private bool Run(IGameplayBehaviour step, int frames = 1)
    {
        var run = step.Execute();
        for (var i = 0; i < frames && !run.IsCompleted; i++) _rig.App.Tick();
        return BattleRig.Done(run);
    }

    private static Base Base(float health)
    {
        var (@base, _, _) = CombatFixture.Target(Vector3.Zero, health);
        return @base;
    }

    /// <summary>
    /// The rows follow authored × (1 + multiplier × level): 1000 × (1 + 0.1 × 5) = 1500, and 400 ×
    /// (1 + 0.25 × 1) = 500. A zero multiplier leaves 400 untouched even at level 7.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5, 1000f, 1500f)]
    [InlineData(0f, 7, 400f, 400f)]
    [InlineData(0.25f, 1, 400f, 500f)]
    public void Base_health_is_scaled_to_the_level_maximum_and_value(float multiplier, int level, float authored, float scaled)
    {
        Level(level);
        var ally = Base(authored);
        // The enemy base starts at twice the ally's health, so a step that scaled both from one
        // base's number would fail.
        var enemy = Base(authored * 2f);
        Assert.True(Run(Step<SetHealthToBasesBehaviour>(("_allyBase", ally), ("_enemyBase", enemy), ("_multiplier", multiplier))));
        var allyHealth = ally.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        var enemyHealth = enemy.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
        Assert.Equal((scaled, scaled), (allyHealth.Value, allyHealth.MaxValue));
        Assert.Equal((scaled * 2f, scaled * 2f), (enemyHealth.Value, enemyHealth.MaxValue));
    }

    [Fact]
    public void Start_delay_and_tutorial_steps_set_the_flag_wait_and_complete_at_once_when_the_tutorial_is_done()
    {
        var controller = new SceneObject("Gameplay").AddComponent<GameplayController>();
        Assert.True(Run(Step<StartGameplayBehaviour>(("_gameplayController", controller))));
        Assert.True(controller.IsGameplayActive);

        // A delay of 1 second is still active after 0.9 and over after 1.1 in total. The margins
        // on both sides keep the result from hanging on how the time is cut into frames.
        var delay = Step<DelayBehaviour>(("delay", 1f));
        var waiting = delay.Execute();
        _rig.App.Elapse(0.9f);
        Assert.True(delay.IsActive);
        _rig.App.Elapse(0.2f);
        Assert.True(BattleRig.Done(waiting));
        Assert.False(delay.IsActive);

        var tutorial = Step<TutorialCompleteBehaviour>(("_gameplayController", controller));
        var wait = tutorial.Execute();
        _rig.App.Run(5);
        Assert.False(wait.IsCompleted);
        controller.CompleteTutorial();
        _rig.App.Tick();
        Assert.True(BattleRig.Done(wait));
        // The same step is run again with no frames: the controller already knows the tutorial is
        // complete, so there is nothing left to wait for.
        Assert.True(Run(tutorial, 0));
    }

    [Fact]
    public void Freezing_after_the_enemy_base_fell_kills_the_enemy_squads_and_stops_the_players()
    {
        var allySpawns = _rig.SpawnController(SharedObjectIds.AllySpawnController);
        var enemySpawns = _rig.SpawnController(SharedObjectIds.EnemySpawnController);
        var template = _rig.Template();
        var ally = allySpawns.SpawnGroup(template, 0f, 0f);
        // This squad is destroyed before the step runs, which checks that the step copes with a
        // spawned squad that no longer exists.
        var gone = allySpawns.SpawnGroup(template, 0f, 0f);
        var enemy = enemySpawns.SpawnGroup(template, 0f, 0f);
        _rig.App.Tick();
        // The ally gets a fight effect, a move effect and a target so that the step has something
        // to clear; without them the later checks would pass on an untouched squad.
        ally.AddAttribute<EffectsTag, FightEffectAttribute>(null, new FightEffectAttribute());
        ally.AddAttribute<EffectsTag, MoveEffectAttribute>(null, new MoveEffectAttribute());
        ally.GetAttribute<DynamicsTag, TargetAttribute>()!.SetValue(ally.Transform);
        SceneObject.Destroy(gone.SceneObject);
        _rig.App.Tick();

        var allyBase = Base(100f);
        var enemyBase = Base(100f);
        var step = Step<SetIdleToCharactersBehaviour>(("_allySpawnController", allySpawns), ("_enemySpawnController", enemySpawns), ("_allyBase", allyBase), ("_enemyBase", enemyBase));
        // Neither base carries a death effect yet, so this run must leave the enemy squad alive.
        Run(step);
        Assert.False(enemy.ContainAttribute<EffectsTag, DeathEffectAttribute>());

        // The step picks the losing side from the death effect on a base. Here only the enemy base
        // has one, so the enemy squad is marked dead while the ally lives on without its effects
        // and target.
        enemyBase.AddAttribute<EffectsTag, DeathEffectAttribute>(null, new DeathEffectAttribute());
        Run(step);
        Assert.True(enemy.ContainAttribute<EffectsTag, DeathEffectAttribute>());
        Assert.False(ally.ContainAttribute<EffectsTag, DeathEffectAttribute>());
        Assert.False(ally.ContainAttribute<EffectsTag, FightEffectAttribute>());
        Assert.False(ally.ContainAttribute<EffectsTag, MoveEffectAttribute>());
        Assert.Null(ally.GetAttribute<DynamicsTag, TargetAttribute>()!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_finish_report_names_the_level_and_the_outcome(bool won)
    {
        Level(7);
        var enemyBase = Base(100f);
        if (won) enemyBase.AddAttribute<EffectsTag, DeathEffectAttribute>(null, new DeathEffectAttribute());
        Run(Step<AnalyticsLevelFinishBehaviour>(("_enemyBase", enemyBase)));
        // Comparing the whole list also proves that one run sends exactly one report.
        Assert.Equal([(won, "Level: 7")], _reports.Finished);
    }

    [Fact]
    public void The_finish_report_takes_the_outcome_of_the_first_base_to_fall_when_both_fell()
    {
        var controller = new SceneObject("Gameplay").AddComponent<GameplayController>();
        // The recorded outcome is a loss, while the fallen enemy base alone would read as a win.
        // Expecting false shows that the controller's record takes precedence.
        controller.TrySetOutcome(false);
        var enemyBase = Base(100f);
        enemyBase.AddAttribute<EffectsTag, DeathEffectAttribute>(null, new DeathEffectAttribute());
        Run(Step<AnalyticsLevelFinishBehaviour>(("_enemyBase", enemyBase), ("_gameplayController", controller)));
        Assert.Equal([(false, "Level: 1")], _reports.Finished);
    }

    [Fact]
    public void Unselecting_drops_an_aimed_skill_and_completes_at_once_without_one()
    {
        var controller = _rig.SkillController();
        var step = Step<UnselectSkillBehaviour>(("_skillController", controller));
        Assert.True(Run(step, 0));

        var data = new SkillData();
        data.AddAttribute<StaticsTag, SkillBehaviourAttribute>(null, new ScriptedSkillBehaviour());
        var skill = new Skill(data);
        _rig.Container.Inject(skill);
        // The use is left pending on purpose; the tick lets the skill become the one being aimed
        // before the step drops it.
        var use = skill.Use();
        _rig.App.Tick();
        Assert.True(Run(step, 0));
        _rig.App.Tick();
        Assert.False(BattleRig.Done(use));
        Assert.Null(controller.ActiveSkill);
    }

    [Fact]
    public void The_camera_opening_flies_to_the_enemy_end_and_back_near_the_players_end_with_control_taken_away_meanwhile()
    {
        var camera = _rig.CameraController(0f, 100f);
        _rig.App.Tick();
        // The phases add up to 0.5 + 2 + 1 + 2 = 5.5 seconds. The first check falls at about 2.6,
        // just after the blend and the outward move (2.5) and inside the idle second; the second
        // falls at about 5.8, past the end.
        var step = Step<CameraBeginningBehaviour>(("_cameraController", camera), ("_blendToMainCameraDuration", 0.5f),
            ("_moveToEnemyDuration", 2f), ("_idleDuration", 1f), ("_moveToPlayerEnemyDuration", 2f));
        var run = step.Execute();
        _rig.App.Tick();
        Assert.False(camera.IsControl);
        Assert.False(camera.MenuVcam!.SceneObject.ActiveSelf);
        _rig.App.Elapse(2.6f);
        Assert.Equal(80f, camera.RailPosition, 2);
        _rig.App.Elapse(3.2f);
        Assert.True(BattleRig.Done(run));
        Assert.Equal(-22.5f + 18.3f, camera.RailPosition, 2);
        Assert.True(camera.IsControl);
    }

    [Fact]
    public void A_second_press_of_play_runs_the_battle_lists_no_second_time()
    {
        var runs = new CountingStep();
        GameplayController controller;
        // The list must be in place before the controller's lifecycle callbacks run, so they are
        // held back until it has been set.
        using (_rig.App.Engine.DeferLifecycle())
        {
            controller = new SceneObject("Gameplay").AddComponent<GameplayController>();
            controller.Set("_baseGameplayBehaviour", new List<IGameplayBehaviour> { runs });
        }

        _rig.App.Tick();
        controller.ActivateGameplayBehaviours();
        _rig.App.Tick();
        // The second press comes after the first has had a frame to start, and the two further
        // frames would give a repeated run time to show.
        controller.ActivateGameplayBehaviours();
        _rig.App.Run(2);
        Assert.Equal(1, runs.Runs);
    }

    private sealed class CountingStep : GameplayBehaviour
    {
        public int Runs { get; private set; }

        /// <summary>
        /// Completes synchronously, so the count reflects how often the list was started and not
        /// how long a step took.
        /// </summary>
        protected override Task Run()
        {
            Runs++;
            return Task.CompletedTask;
        }
    }

    private sealed class Reports : IAnalyticsService
    {
        public List<(bool Won, string Level)> Finished { get; } = [];

        public List<string> Started { get; } = [];

        public void GameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null) => Started.Add(levelName);

        /// <summary>
        /// Only the outcome and the level name are kept; the score and the extra properties are
        /// dropped, so no test here can check them.
        /// </summary>
        public void GameFinished(bool levelCompleted, float score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
            => Finished.Add((levelCompleted, levelName));
    }
}
