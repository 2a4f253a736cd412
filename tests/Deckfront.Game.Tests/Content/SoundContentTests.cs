/*
 * Checks the sounds authored in scenes and templates against the audio config without booting the
 * game. Documents reads the files and yields those of the wanted kinds; the tests walk their root
 * objects for players, bases, battles, card buttons and particles, and read private fields by name
 * through Get. Load and the clip test run the engine to finish asset loads. Problems are gathered
 * in a list and asserted at the end, so one run reports them together, and counters of what was
 * found keep an empty walk from passing.
 */
using Deckfront.Framework.Audio;
using Deckfront.Framework.Content;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.UI;

namespace Deckfront.Game.Tests.Content;

/// <summary>
/// The sounds in content/: every player placed in a scene or template names a key of the sound record of the kind
/// it plays and drives a source, every playlist lists single sounds, and every clip the record names loads.
/// </summary>
public sealed class SoundContentTests : IDisposable
{
    /// <summary>
    /// Used both to load the config and to name it in failure messages, so the two cannot drift
    /// apart.
    /// </summary>
    private const string AudioConfigAddress = "config/audio";

    /// <summary>
    /// Left unbooted: its constructor already points the content system at the content folder,
    /// which is enough to read documents and load assets, and no scene has to run.
    /// </summary>
    private readonly RealContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_player_in_the_content_names_a_sound_of_its_kind_and_drives_a_source()
    {
        var config = Load<AudioConfig>(AudioConfigAddress);
        var failures = new List<string>();
        var players = 0;
        foreach (var (name, player) in PlacedPlayers())
        {
            // Counted so that the test fails when the walk finds no player at all, which would
            // otherwise leave the failure list empty.
            players++;
            var where = $"{name}: '{player.SceneObject.Name}' ({player.GetType().Name}, key \"{player.Key}\")";
            // These fields are looked up by string, so the compiler does not notice a rename and
            // the names here must be changed along with the class. The negated type patterns also
            // match null, so an unset reference is reported like a wrong one.
            if (player.Get("_audioSource") is not AudioSource) failures.Add($"{where}: drives no audio source");
            if (player is InteractableSingleAudioPlayer && player.Get("_interactable") is not Interactable) failures.Add($"{where}: has no interactable");
            if (player is GameplayCardAudioPlayer && player.Get("_cardButton") is not GameplayCardButton) failures.Add($"{where}: has no card button");
            if (player is ParticleSingleAudioPlayer && player.Get("_particleSystem") is not ParticleSystem) failures.Add($"{where}: has no particle system");
            var data = config.GetAudioData(player.Key);
            // The chain reports a missing key once and compares kinds only when the data exists. A
            // single player with a playlist key fails, and so does the reverse.
            if (data is null) failures.Add($"{where}: no such key in {AudioConfigAddress}");
            else if (player is SingleAudioPlayer && data is not SingleAudioData) failures.Add($"{where}: the key is not a single sound");
            else if (player is PlaylistAudioPlayer && data is not PlaylistAudioData) failures.Add($"{where}: the key is not a playlist");
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.True(players > 0, "no document places an audio player");
    }

    [Fact]
    public void Every_clip_of_the_sound_record_loads_and_every_playlist_lists_single_sounds()
    {
        var config = Load<AudioConfig>(AudioConfigAddress);
        var datas = (Dictionary<string, AudioData>)config.Get("_audioDatas")!;
        Assert.NotEmpty(datas);
        var failures = new List<string>();
        foreach (var (key, data) in datas)
        {
            switch (data)
            {
                case SingleAudioData single:
                    // A missing contract gives null here, which is reported together with an empty
                    // address; the break then leaves the switch before any load is started.
                    var address = single.AudioClipContract?.AssetReference.Address;
                    if (string.IsNullOrEmpty(address))
                    {
                        failures.Add($"\"{key}\": names no clip");
                        break;
                    }

                    var load = _game.Content.LoadAssetAsync<AudioClip>(address);
                    // The outcome of the wait is not asserted, so that one clip that does not
                    // finish is recorded below by its status and the remaining clips are still
                    // examined.
                    _game.Engine.RunUntil(() => load.IsDone, 30, RealContentFixture.Step);
                    // The status comes first because the result is read only after success. Volume
                    // must be above 0 and at most 1, and the lowest pitch the variation can reach
                    // must stay above 0: 1 ± 0.2 reaches 0.8 and passes, 0.5 ± 0.5 reaches 0 and
                    // fails.
                    if (load.Status != ContentStatus.Succeeded) failures.Add($"\"{key}\": '{address}' does not load: {load.Error?.Message}");
                    else if (load.Result!.Duration <= 0f) failures.Add($"\"{key}\": '{address}' is empty");
                    else if (single.Volume is <= 0f or > 1f || single.Pitch - single.PitchAmplitude <= 0f) failures.Add($"\"{key}\": volume {single.Volume} or pitch {single.Pitch} ± {single.PitchAmplitude} is out of range");
                    // Released only after the duration has been read, and for failed loads too, so
                    // the handles do not pile up over the loop.
                    load.Release();
                    break;
                case PlaylistAudioData playlist:
                    if (playlist.Keys.Count == 0) failures.Add($"\"{key}\": an empty playlist");
                    if (playlist.Keys.Distinct().Count() != playlist.Keys.Count) failures.Add($"\"{key}\": lists a key twice");
                    // A key missing from the config and a key of another playlist both fail this
                    // pattern, so playlists cannot be nested.
                    foreach (var track in playlist.Keys.Where(k => config.GetAudioData(k) is not SingleAudioData))
                        failures.Add($"\"{key}\": \"{track}\" is not a single sound");
                    break;
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void Every_level_sounds_its_bases_and_switches_its_battle_music_on_with_the_battle_and_off_at_its_end()
    {
        var failures = new List<string>();
        var bases = 0;
        var battles = 0;
        foreach (var (name, document) in Documents(DocumentKind.Scene))
        {
            foreach (var rootObject in document.Roots)
            {
                foreach (var @base in rootObject.GetComponentsInChildren<Base>(includeInactive: true))
                {
                    bases++;
                    var where = $"{name}: base '{@base.SceneObject.Name}'";
                    // The exact class is demanded here, so a player of a class derived from
                    // SingleAudioPlayer does not count as the hit sound.
                    if (!Carries<SingleAudioPlayer>(@base.SceneObject, "base-hit", exactly: true)) failures.Add($"{where}: no base-hit player on its object");
                    // The destroyed object is bound by the pattern, so its fall sound is looked
                    // for only when the base has such an object; otherwise the missing object is
                    // the one failure reported.
                    if (@base.Get("_desroyedBase") is not SceneObject ruins) failures.Add($"{where}: no destroyed object");
                    else if (!Carries<AutoSingleAudioPlayer>(ruins, "base-fall")) failures.Add($"{where}: no base-fall player on '{ruins.Name}'");
                }

                foreach (var controller in rootObject.GetComponentsInChildren<GameplayController>(includeInactive: true))
                {
                    battles++;
                    var where = $"{name}: battle '{controller.SceneObject.Name}'";
                    // Gathers what the opening steps switch on and what the final steps switch
                    // off; the music object has to appear in both.
                    var on = Switched(controller, "_baseGameplayBehaviour", active: true);
                    var off = Switched(controller, "_finalGameplayBehaviour", active: false);
                    // The music object must be authored inactive, since switching on an object
                    // that is already active changes nothing and its player would have sounded
                    // before the battle.
                    var music = on.Where(o => !o.ActiveSelf && Carries<AutoPlaylistAudioPlayer>(o, "battle-music")).ToList();
                    // Two music objects, or one switched on by two steps, give a count of 2 and
                    // fail. The switch-off check runs only when there is exactly one, which makes
                    // the index 0 valid.
                    if (music.Count != 1) failures.Add($"{where}: its base steps switch on {music.Count} inactive objects playing battle-music, not one");
                    else if (!off.Contains(music[0])) failures.Add($"{where}: its final steps do not switch '{music[0].Name}' off");
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        // Guards against a walk that finds too little: at least two bases and one battle must turn
        // up across the scenes.
        Assert.True(bases >= 2 && battles > 0, $"{bases} bases and {battles} battles found in the scenes");
    }

    [Fact]
    public void Every_battle_card_button_clicks_on_the_clicks_it_takes_and_sounds_a_refusal_on_the_others()
    {
        var failures = new List<string>();
        var buttons = 0;
        foreach (var (name, document) in Documents(DocumentKind.Template))
        {
            var root = document.Template!;
            // Players are collected from the whole template rather than from beneath each button,
            // because they are tied to a button by their field and may sit elsewhere in the tree.
            var players = root.GetComponentsInChildren<GameplayCardAudioPlayer>(includeInactive: true);
            foreach (var button in root.GetComponentsInChildren<GameplayCardButton>(includeInactive: true))
            {
                buttons++;
                var where = $"{name}: '{button.SceneObject.Name}'";
                // Matched by reference, so that two buttons with the same name keep their own
                // players.
                var own = players.Where(p => ReferenceEquals(p.Get("_cardButton"), button)).ToList();
                var taken = own.Where(p => !(bool)p.Get("_refused")!).Select(p => p.Key).ToList();
                var refused = own.Where(p => (bool)p.Get("_refused")!).Select(p => p.Key).ToList();
                // The list pattern matches exactly one element with that key, so no player, a
                // second player or another key is reported.
                if (taken is not ["click"]) failures.Add($"{where}: its taken clicks play [{string.Join(", ", taken)}], not the click alone");
                if (refused is not ["card-refused"]) failures.Add($"{where}: its refused clicks play [{string.Join(", ", refused)}], not the refusal alone");
                // Two players on one source give 1 distinct source against 2 players and fail,
                // which keeps the click and the refusal on sources of their own.
                if (own.Select(p => p.Get("_audioSource")).Distinct().Count() != own.Count) failures.Add($"{where}: its players share a source");
                // A player bound to the button as a plain interactable does not tell a taken click
                // from a refused one, so it must not be attached to a card button.
                if (root.GetComponentsInChildren<InteractableSingleAudioPlayer>(includeInactive: true).Any(p => ReferenceEquals(p.Get("_interactable"), button)))
                    failures.Add($"{where}: a plain click player would click on refusals too");
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.True(buttons > 0, "no template holds a battle card button");
    }

    [Fact]
    public void Every_shell_and_stone_sounds_its_landing_and_every_barricade_its_break_on_the_particle_that_shows_it()
    {
        var failures = new List<string>();
        var landings = 0;
        var barricades = 0;
        foreach (var (name, document) in Documents(DocumentKind.Scene, DocumentKind.Template))
        {
            foreach (var rootObject in document.Roots)
            {
                foreach (var vfx in rootObject.GetComponentsInChildren<ProjectileVFXPlayer>(includeInactive: true))
                {
                    // The expected sound follows from the end of the root's name, with its leading
                    // space and exact case: "Big Shell" asks for explosion, "Big Stone" for
                    // stone-impact, and "Eggshell" for nothing. A renamed root can therefore drop
                    // out of the check.
                    var key = rootObject.Name.EndsWith(" Shell", StringComparison.Ordinal) ? "explosion"
                        : rootObject.Name.EndsWith(" Stone", StringComparison.Ordinal) ? "stone-impact" : null;
                    if (key is null) continue;
                    // Counted after the skip, so projectiles of other names do not help to reach
                    // the minimum below.
                    landings++;
                    if (vfx.Get("_expoldeVFX") is not ParticleSystem explosion) failures.Add($"{name}: no explosion particle");
                    else if (!PlaysOn(explosion, key)) failures.Add($"{name}: '{explosion.SceneObject.Name}' does not play {key} as it starts");
                }

                foreach (var die in rootObject.GetComponentsInChildren<DieVFXPlayer>(includeInactive: true))
                {
                    // Only death effects tied to an Obstacle are barricades here; effects of other
                    // dieable things are passed over.
                    if (die.Get("_dieable") is not Obstacle obstacle) continue;
                    barricades++;
                    // Each listed particle must carry the sound itself; one that does so does not
                    // cover for the others.
                    foreach (var particle in (ParticleSystem[])die.Get("_particles")!)
                    {
                        if (!PlaysOn(particle, "barricade-break")) failures.Add($"{name}: '{obstacle.SceneObject.Name}' breaks without barricade-break on '{particle.SceneObject.Name}'");
                    }
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        // The minimums reveal a walk that misses objects, for instance after a rename. Removing
        // content so that fewer than four landings or five barricades remain means lowering these
        // numbers too.
        Assert.True(landings >= 4 && barricades >= 5, $"{landings} shells and stones, {barricades} barricades found");
    }

    /// <summary>Whether the particle's object carries a particle player of <paramref name="key"/> started by that particle.</summary>
    private static bool PlaysOn(ParticleSystem particle, string key)
        => particle.SceneObject.GetComponents<ParticleSingleAudioPlayer>().Any(p => p.Key == key && ReferenceEquals(p.Get("_particleSystem"), particle) && p.Get("_audioSource") is AudioSource);

    /// <summary>The objects the steps of one list switch to <paramref name="active"/>.</summary>
    private static List<SceneObject> Switched(GameplayController controller, string list, bool active)
    {
        var objects = new List<SceneObject>();
        // Steps of other kinds are skipped, as are those that switch the opposite way. Objects are
        // added in step order and repeats are kept, which the music count relies on.
        foreach (var step in (List<IGameplayBehaviour>)controller.Get(list)!)
        {
            if (step is SetObjectsActiveBehaviour && (bool)step.Get("_active")! == active) objects.AddRange((SceneObject[])step.Get("_sceneObjects")!);
        }

        return objects;
    }

    /// <summary>Whether the object carries a <typeparamref name="T"/> (of that exact class when asked) playing <paramref name="key"/> through a source.</summary>
    private static bool Carries<T>(SceneObject sceneObject, string key, bool exactly = false) where T : AudioPlayer
    {
        foreach (var player in sceneObject.GetComponents<T>())
        {
            // The lookup also returns players of classes derived from T, so the class is compared
            // only when asked. Key and source must hold on the same player; two players meeting
            // one condition each are not enough.
            if ((!exactly || player.GetType() == typeof(T)) && player.Key == key && player.Get("_audioSource") is AudioSource) return true;
        }

        return false;
    }

    /// <summary>Every audio player placed in a scene or template document, with the document's file name.</summary>
    private IEnumerable<(string Name, AudioPlayer Player)> PlacedPlayers()
    {
        foreach (var (name, document) in Documents(DocumentKind.Scene, DocumentKind.Template))
        {
            foreach (var rootObject in document.Roots)
            {
                // Inactive objects are included, because much of what sounds is authored switched
                // off and enabled only during play.
                foreach (var player in rootObject.GetComponentsInChildren<AudioPlayer>(includeInactive: true)) yield return (name, player);
            }
        }
    }

    /// <summary>Every document of the given kinds in content/, read, with its file name.</summary>
    private IEnumerable<(string Name, AuthoredDocument Document)> Documents(params DocumentKind[] kinds)
    {
        var root = RealContentFixture.ContentRoot();
        // Ordinal sorting gives the same order under any culture, so failures are listed alike on
        // different machines.
        foreach (var file in Directory.GetFiles(root, "*" + ContentSystem.DocumentExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The relative path with forward slashes is the name shown in failures; without its
            // extension it is the address to read, so the file of scenes/bootstrap is read as
            // "scenes/bootstrap".
            var name = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            var document = _game.Content.ReadDocument(name[..^ContentSystem.DocumentExtension.Length]);
            // The kind is known only after reading, so documents of other kinds are read too and
            // then dropped. Being an iterator, the method reads each file as the caller reaches
            // it.
            if (Array.IndexOf(kinds, document.Kind) >= 0) yield return (name, document);
        }
    }

    /// <summary>
    /// Runs the engine until the load is done, which works without a boot. A load that does not
    /// finish and one that finishes with an error fail with different messages, and the result is
    /// read only after both checks.
    /// </summary>
    private T Load<T>(string address) where T : class
    {
        var load = _game.Content.LoadAssetAsync<T>(address);
        Assert.True(_game.Engine.RunUntil(() => load.IsDone, 30, RealContentFixture.Step), $"{address} did not load");
        Assert.True(load.Status == ContentStatus.Succeeded, $"{address}: {load.Error?.Message}");
        return load.Result!;
    }
}
