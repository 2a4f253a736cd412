using System.Numerics;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Input;
using Deckfront.Framework.Platform;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.UI;

namespace Deckfront.WindowBench;

/// <summary>
/// Plays the real game as a player would, through its own input path: presses play on the main menu, then in the
/// battle clicks a ready, affordable card of the player's deck every <see cref="PlayInterval"/> seconds while its
/// squads in the field do not outnumber the enemy's (an aimed skill is dropped on the enemy's half of the field), as
/// the enemy deck plays on its own timer. The first battle's tutorial waits for a tap on the card it points at,
/// which is the first one tried. The clicks are mouse samples queued in the frame before the window's own, so the
/// real input backend stays attached. Once the battle runs, both bases' health is put out of reach so no base falls
/// while frames are measured.
/// </summary>
internal sealed class LevelPlay(Engine engine)
{
    /// <summary>Seconds of game time between the player's tries to play a card.</summary>
    public const double PlayInterval = 1.0;

    /// <summary>Frames the main menu shows before play is pressed (its entrance animations).</summary>
    private const int MenuFrames = 60;

    /// <summary>Frames after a press of play within which the battle screen should show; then play is pressed again.</summary>
    private const int PressFrames = 300;

    /// <summary>Seconds from launch within which squads of both sides should be in the field; the run fails after that.</summary>
    private const double MeetSeconds = 180.0;

    private const float OutOfReach = 1e12f;

    private readonly List<GameplayCardButton> _buttons = [];
    private IObjectResolver? _resolver;
    private InputSystem? _input;
    private GameplayController? _battle;
    private GameplayScreen? _screen;
    private ManaController? _mana;
    private SkillController? _skills;
    private (int Spawned, int BroughtBack) _timedFrom;
    private bool _timed;
    private SpawnController? _allies;
    private SpawnController? _enemies;
    private int _frames;
    private int _menuShownAt = -1;
    private int _pressedAt = -1;
    private int _presses;
    private bool _basesHeld;
    private double _nextPlay;
    private double _aimAt = -1.0;
    private int _nextButton;

    /// <summary>Squads of both sides have been in the field together while the battle runs.</summary>
    public bool InField { get; private set; }

    /// <summary>Why the play cannot go on (the battle ended, or a screen is missing), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Cards the player's side has clicked.</summary>
    public int CardsPlayed { get; private set; }

    /// <summary>The fewest and most squads of the player's in the field on one frame since <see cref="InField"/>.</summary>
    public (int Least, int Most) Allies { get; private set; } = (int.MaxValue, 0);

    /// <summary>The fewest and most squads of the enemy's in the field on one frame since <see cref="InField"/>.</summary>
    public (int Least, int Most) Enemies { get; private set; } = (int.MaxValue, 0);

    /// <summary>
    /// Squads spawned by both sides since <see cref="MarkTimed"/> (the timed frames' start), and how many of those
    /// spawns brought back a squad kept from earlier.
    /// </summary>
    public (int Spawned, int BroughtBack) TimedSpawns
    {
        get
        {
            var (spawned, back) = Spawns;
            return (spawned - _timedFrom.Spawned, back - _timedFrom.BroughtBack);
        }
    }

    private (int Spawned, int BroughtBack) Spawns
        => ((_allies?.SpawnedCount ?? 0) + (_enemies?.SpawnedCount ?? 0), (_allies?.ReusedCount ?? 0) + (_enemies?.ReusedCount ?? 0));

    /// <summary>Notes the spawns so far, as the timed frames start.</summary>
    public void MarkTimed()
    {
        if (_timed) return;
        _timed = true;
        _timedFrom = Spawns;
    }

    /// <summary>
    /// Writes the levels record the game keeps (current and highest reached level) so the menu's play button starts
    /// <paramref name="level"/>, through the engine's record store as the game writes it.
    /// </summary>
    public static void SelectLevel(Engine engine, int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "Levels are numbered from 1.");
        var text = RecordSerializer.Write(new List<int> { level, level }, RecordTypes.CreateSettings());
        var store = FileStore.Of(engine);
        store.WriteAllTextAsync("levels" + DatabaseManager.Extension, text).GetAwaiter().GetResult();
    }

    /// <summary>One frame of the player, called after the frame is drawn (its clicks reach the next frame).</summary>
    public void Frame()
    {
        if (Failure is not null) return;
        _frames++;
        if (!InField && engine.Time.UnscaledTime > MeetSeconds)
        {
            Failure = $"squads of both sides were not in the field {MeetSeconds} s after launch";
            return;
        }

        if (_screen is null)
        {
            if (_battle is null || !FindBattle()) PressPlay();
            return;
        }

        if (_battle!.IsWin.HasValue)
        {
            Failure = "the battle ended before the frames were measured";
            return;
        }

        if (_battle.IsGameplayActive && !_basesHeld) HoldBases();
        var allies = InFieldCount(_allies);
        var enemies = InFieldCount(_enemies);
        if (!InField && _battle.IsGameplayActive && allies > 0 && enemies > 0) InField = true;
        if (InField) Count(allies, enemies);

        var now = engine.Time.Time;
        if (_skills is { ActiveSkill: not null })
        {
            if (_aimAt < 0.0) _aimAt = now + 0.3;
            else if (now >= _aimAt)
            {
                Click(new Vector2(engine.Screen.Width * 0.62f, engine.Screen.Height * 0.45f));
                _aimAt = -1.0;
            }

            return;
        }

        // The player keeps pace with the enemy: a card only while its squads do not outnumber the enemy's, so the
        // field holds both sides and does not fill up with one.
        if (now < _nextPlay || allies > enemies) return;
        _nextPlay = now + PlayInterval;
        PlayCard();
    }

    /// <summary>Presses play once the main menu has shown for a while, and again when no battle screen follows.</summary>
    private void PressPlay()
    {
        _resolver ??= ApplicationContainer.Of(engine).Resolver;
        if (_resolver is null) return;
        var ui = _resolver.Resolve<UiManager>();
        if (ui.GetUiElement<MainMenuScreen>() is not { IsActiveAndEnabled: true } menu || ui.ContainsUiElement<LoadingScreen>())
        {
            _menuShownAt = -1;
            return;
        }

        if (_menuShownAt < 0) _menuShownAt = _frames;
        if (_frames - _menuShownAt < MenuFrames || (_pressedAt >= 0 && _frames - _pressedAt < PressFrames)) return;
        if (++_presses > 3)
        {
            Failure = "the battle did not start after three presses of play";
            return;
        }

        var play = menu.SceneObject.Find("Play Button");
        if (menu.GameplayController is null || play is null)
        {
            Failure = "the main menu has no battle to start or no play button";
            return;
        }

        _input = engine.GetService<InputSystem>();
        _battle = menu.GameplayController;
        _pressedAt = _frames;
        Click(Centre(play));
    }

    /// <summary>Caches what the battle screen and the level publish, once the battle screen shows.</summary>
    private bool FindBattle()
    {
        var ui = _resolver!.Resolve<UiManager>();
        if (ui.GetUiElement<GameplayScreen>() is not { IsActiveAndEnabled: true } screen) return false;
        var data = _resolver.Resolve<DataManager>();
        _screen = screen;
        _mana = data.GetData<ManaController>(SharedObjectIds.PlayerManaController);
        _skills = data.GetData<SkillController>(SharedObjectIds.SkillController);
        _allies = data.GetData<SpawnController>(SharedObjectIds.AllySpawnController);
        _enemies = data.GetData<SpawnController>(SharedObjectIds.EnemySpawnController);
        _buttons.AddRange(screen.SceneObject.GetComponentsInChildren<GameplayCardButton>());
        if (_mana is null || _allies is null || _enemies is null || _buttons.Count == 0) Failure = "the battle screen has no cards, mana or spawn controllers";
        _nextPlay = engine.Time.Time;
        return Failure is null;
    }

    /// <summary>Clicks the next ready card the player can afford, going round the deck from the last one played.</summary>
    private void PlayCard()
    {
        var available = _mana!.AvailableMana;
        for (var n = 0; n < _buttons.Count; n++)
        {
            var i = (_nextButton + n) % _buttons.Count;
            var button = _buttons[i];
            if (!button.SceneObject.ActiveInHierarchy || button.Card is not { } card || card.ManaCost > available) continue;
            if (card.GetAttribute<DynamicsTag, CooldownAttribute>() is { Value: > 0f }) continue;
            if (card.GetAttribute<DynamicsTag, GlobalCooldownAttribute>() is { Value: > 0f }) continue;
            Click(Centre(button.SceneObject));
            CardsPlayed++;
            _nextButton = i + 1;
            return;
        }
    }

    private void HoldBases()
    {
        _basesHeld = true;
        var scene = _battle!.SceneObject.Scene;
        if (scene is null) return;
        foreach (var root in scene.RootObjects)
        {
            foreach (var @base in root.GetComponentsInChildren<Base>(includeInactive: true))
            {
                var health = @base.GetAttribute<CharacteristicsTag, HealthAttribute>();
                health?.SetMaxValue(OutOfReach);
                health?.SetValue(OutOfReach);
            }
        }
    }

    private void Count(int allies, int enemies)
    {
        Allies = (Math.Min(Allies.Least, allies), Math.Max(Allies.Most, allies));
        Enemies = (Math.Min(Enemies.Least, enemies), Math.Max(Enemies.Most, enemies));
    }

    private static int InFieldCount(SpawnController? spawner)
    {
        if (spawner is null) return 0;
        var count = 0;
        var groups = spawner.SpawnedGroups;
        for (var i = 0; i < groups.Count; i++)
        {
            // A squad brought back is listed once per spawn: counted at its last entry.
            if (groups[i].IsAlive() && groups[i].SceneObject.ActiveInHierarchy && groups.LastIndexOf(groups[i]) == i) count++;
        }

        return count;
    }

    /// <summary>
    /// Moves the mouse to <paramref name="point"/>, presses and releases it there, all in the next input update; the
    /// window's own sample of the mouse follows them, where the pointer really is.
    /// </summary>
    private void Click(Vector2 point)
    {
        _input!.QueueMouse(false, point);
        _input.QueueMouse(true, point);
        _input.QueueMouse(false, point);
    }

    private static Vector2 Centre(SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{target.Name}' is not on the interface.");
        var scale = rect.GetComponentInParent<Canvas>()!.RootCanvas.ScaleFactor;
        var r = rect.CanvasRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f) * scale;
    }
}
