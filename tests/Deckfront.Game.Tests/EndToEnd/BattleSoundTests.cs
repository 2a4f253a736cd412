using Deckfront.Framework.Audio;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Tests.Combat;

namespace Deckfront.Game.Tests.EndToEnd;

/// <summary>
/// The skirmish of the first level's field on the silent backend, with every clip start noted: the squads' shots,
/// hits and deaths, the base's hits and its fall are heard, the repeated ones at varying pitch.
/// </summary>
public sealed class BattleSoundTests : IDisposable
{
    private const float MaxSeconds = 90f;

    private readonly SkirmishFixture _game = new();
    private readonly RecordingAudioBackend _audio = new();

    public BattleSoundTests() => _game.Engine.GetService<AudioSystem>().Backend = _audio;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_skirmish_sounds_its_shots_hits_deaths_and_the_fall_of_the_base()
    {
        _game.Start();
        var enemyBase = _game.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Single(o => o.Name == "Enemy Base").GetComponent<Base>()!;
        var fallen = -1;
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
            Assert.True(starts.Count >= 2, $"{address} was heard {starts.Count} times");
            Assert.True(starts.Select(s => s.Pitch).Distinct().Count() > 1, $"{address} always plays at pitch {starts[0].Pitch}");
            Assert.All(starts, s => Assert.InRange(s.Pitch, 0.8f, 1.2f));
        }

        Assert.Single(_audio.Starts, s => s.Address == "audio/base-fall");
    }
}
