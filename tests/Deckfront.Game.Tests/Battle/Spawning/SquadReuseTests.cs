using System.Text.RegularExpressions;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Tests.Content;
using Deckfront.Game.Tests.EndToEnd;

namespace Deckfront.Game.Tests.Battle;

/// <summary>
/// Squads brought back in a real battle of the first level: once a squad of each side has died and played its death
/// out, the next spawn of its template brings it back, in the state a squad made anew is in.
/// </summary>
public sealed partial class SquadReuseTests : IDisposable
{
    private readonly RealContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_squad_brought_back_is_in_the_state_of_a_new_one()
    {
        FirstLevelBattle.Start(_game);
        var data = _game.Resolve<DataManager>();
        var mana = data.GetData<ManaController>(SharedObjectIds.PlayerManaController)!;
        var allies = data.GetData<SpawnController>(SharedObjectIds.AllySpawnController)!;
        var enemies = data.GetData<SpawnController>(SharedObjectIds.EnemySpawnController)!;
        var deck = FirstLevelBattle.PlayerDeck(_game);
        for (var i = 0; i < 60 * 90 && !(allies.SpawnedGroups.Any(g => g.IsSettled) && enemies.SpawnedGroups.Any(g => g.IsSettled)); i++)
        {
            foreach (var card in deck)
            {
                if (mana.AvailableMana >= card.ManaCost && card.CanUse()) card.Use();
            }

            _game.Engine.Tick(RealContentFixture.Step);
        }

        foreach (var side in new[] { allies, enemies })
        {
            var settled = side.SpawnedGroups.Distinct().First(g => g.IsSettled);
            var template = side.TemplateOf(settled)!;
            var reusedBefore = side.ReusedCount;

            var reused = side.SpawnGroup(template, 0f, 0f);
            while (side.SpawnedGroups.Distinct().Any(g => g.IsSettled && side.TemplateOf(g) == template)) _game.Engine.Tick(RealContentFixture.Step);
            var made = side.SpawnGroup(template, 0f, 0f);

            Assert.Same(settled, reused);
            Assert.Equal(reusedBefore + 1, side.ReusedCount);
            Assert.NotSame(reused, made);
            Assert.False(reused.IsSettled);
            Assert.Equal(State(made), State(reused));
        }

        Assert.Empty(_game.Errors());
    }

    /// <summary>The squad's state less what differs between any two squads: the lane, caches, counters, buffers.</summary>
    private static List<string> State(CharactersGroup group)
        => SquadState.Describe(group.SceneObject).Where(line => !Incidental().IsMatch(line)).ToList();

    [GeneratedRegex(@"Animator\.(SystemSlot|_generation|_stamp)|AudioSource\._system|CharacterTakeDamageVFXPlayer\._punched|CharactersGroup\.(_started|_shooters)|DeathManaView\.(_instance|_preparedText|_text|_top)|GroupTakeDamageVFXPlayer\.(_healthStep|_maxHealth)|NavigationAgent\.(AvoidancePriority|SortIndex|_areaMask|_transformVersion)|ParticleSingleAudioPlayer\.(_atOnceStep|_playStep|_preparation)|ParticleSystem\.(_particles|_random|_time)|BoxCollider\.(Serial|Slot|TransformVersion)|RectTransform\._(layoutRect|canvasRect)|Canvas\._system|/\d+:Mana Text")]
    private static partial Regex Incidental();

}
