/*
 * Lets skirmishes run and then judges the sounds from the recorded clip starts. The fixture
 * supplies the field and advances it frame by frame, while the backend set in the constructor
 * notes address, pitch, volume, loop flag and voice for each start. Repeated sounds are checked
 * for count and pitch spread, single events for exactly one start. The barricade and projectile
 * tests also look at the voices, since these show whether a sound was cut short or its source used
 * again.
 */
using Deckfront.Framework.Audio;
using Deckfront.Framework.Rendering;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Tests.Combat;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The skirmishes of the first level's field on the silent backend, with every clip start noted: the squads' shots,
/// hits and deaths, the base's hits and its fall, the barricade's break, and the shells' and stones' landings are
/// heard, the repeated ones at varying pitch.
/// </summary>
public sealed class BattleSoundTests : IDisposable
{
    private const float MaxSeconds = 90f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own game
    /// and an empty list of starts.
    /// </summary>
    private readonly SkirmishFixture _game = new();
    private readonly RecordingAudioBackend _audio = new();

    public BattleSoundTests() => _game.Engine.GetService<AudioSystem>().Backend = _audio;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_skirmish_sounds_its_shots_hits_deaths_and_the_fall_of_the_base()
    {
        _game.Start();
        var enemyBase = _game.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == "Enemy Base").GetComponent<Base>()!;
        // The frame in which the base was first seen with the death effect, or -1 while it stands.
        var fallen = -1;
        // Runs on for a short while after the fall so that its sound can start. With fallen at
        // 1000, the last frame ticked is 1029; without a fall the loop ends after 5400 frames.
        for (var frame = 0; frame < MaxSeconds * 60f && (fallen < 0 || frame < fallen + 30); frame++)
        {
            _game.Tick();
            if (fallen < 0 && enemyBase.ContainAttribute<EffectsTag, DeathEffectAttribute>()) fallen = frame;
        }

        Assert.True(fallen >= 0, "the enemy base did not fall");
        Assert.True(_game.Errors().Length == 0, string.Join(Environment.NewLine, _game.Errors()));
        foreach (var address in (string[])["audio/ranged-shot", "audio/melee-hit", "audio/soldier-death", "audio/base-hit"])
        {
            var starts = _audio.Starts.Where(s => s.Address == address).ToList();
            // This must precede the pitch check, whose message reads starts[0] even when the check
            // passes and would throw on an empty list.
            Assert.True(starts.Count >= 2, $"{address} was heard {starts.Count} times");
            Assert.True(starts.Select(s => s.Pitch).Distinct().Count() > 1, $"{address} always plays at pitch {starts[0].Pitch}");
            Assert.All(starts, s => Assert.InRange(s.Pitch, 0.8f, 1.2f));
        }

        Assert.Single(_audio.Starts, s => s.Address == "audio/base-fall");
    }

    [Fact]
    public void The_barricade_sounds_its_break_once_as_it_gives_way_and_its_dust_comes_back_only_once_the_sound_has_ended()
    {
        _game.Start();
        var barricade = _game.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == "Barricade");
        // Looked up before the break, because the dust then leaves the barricade and could no
        // longer be found beneath it.
        var dust = barricade.Find("Dust")!;
        Assert.True(_game.RunUntil(() => !barricade.ActiveSelf, (int)(MaxSeconds * 60f)), "the barricade did not break");
        var start = Assert.Single(_audio.Starts, s => s.Address == "audio/barricade-break");
        Assert.InRange(start.Volume, 0.05f, 1f);
        Assert.False(start.Loop);

        // The barricade is inactive by now, and a child would be inactive with it; without a
        // parent the dust can go on playing.
        Assert.Null(dust.Transform.Parent);
        Assert.True(_game.RunUntil(() => !dust.GetComponent<ParticleSystem>()!.IsPlaying, 60 * 5), "the barricade's dust did not settle");
        // Two frames past the settling give an early return the chance to happen, so the next two
        // checks show that the dust waits for the sound and not just for its particles.
        _game.Run(2);
        Assert.True(start.Voice.IsPlaying, "the break was cut when its dust settled");
        Assert.Null(dust.Transform.Parent);
        Assert.True(_game.RunUntil(() => dust.Transform.Parent == barricade.Transform, 60 * 5), "the barricade's dust did not come back");
        Assert.False(start.Voice.IsPlaying);
        Assert.Single(_audio.Starts, s => s.Address == "audio/barricade-break");
        Assert.True(_game.Errors().Length == 0, string.Join(Environment.NewLine, _game.Errors()));
    }

    [Theory]
    [InlineData("audio/explosion")]
    [InlineData("audio/stone-impact")]
    public void Shells_and_stones_sound_where_they_land_and_a_pooled_one_sounds_again_on_its_next_shot(string address)
    {
        _game.Start(SkirmishContent.Siege);
        // 2400 frames, long enough for the siege to land the four or more shots asked for below.
        _game.Run(40 * 60);

        Assert.True(_game.Errors().Length == 0, string.Join(Environment.NewLine, _game.Errors()));
        var starts = _audio.Starts.Where(s => s.Address == address).ToList();
        Assert.True(starts.Count >= 4, $"{address} was heard {starts.Count} times");
        Assert.True(starts.Select(s => s.Pitch).Distinct().Count() > 1, $"{address} always plays at pitch {starts[0].Pitch}");
        Assert.All(starts, s => Assert.InRange(s.Pitch, 0.8f, 1.2f));
        Assert.All(starts, s => Assert.InRange(s.Volume, 0.05f, 1f));

        // The same source sounds again: the projectile came back from the pool, its sound ended rather than handed over.
        var voices = starts.Select(s => s.Voice).Distinct().Count();
        // Fewer voices than starts means at least one voice was used twice: four landings on three
        // voices pass, four on four fail.
        Assert.True(voices < starts.Count, $"{starts.Count} landings on {voices} voices: no pooled projectile sounded twice");
    }
}
