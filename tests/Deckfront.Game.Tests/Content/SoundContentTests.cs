using Deckfront.Framework.Audio;
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.Content;

/// <summary>
/// The sounds in content/: every player placed in a scene or template names a key of the sound record of the kind
/// it plays and drives a source, every playlist lists single sounds, and every clip the record names loads.
/// </summary>
public sealed class SoundContentTests : IDisposable
{
    private const string AudioConfigAddress = "config/audio";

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
            players++;
            var where = $"{name}: '{player.SceneObject.Name}' ({player.GetType().Name}, key \"{player.Key}\")";
            if (player.Get("_audioSource") is not AudioSource) failures.Add($"{where}: drives no audio source");
            if (player is InteractableSingleAudioPlayer && player.Get("_interactable") is not Interactable) failures.Add($"{where}: has no interactable");
            var data = config.GetAudioData(player.Key);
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
                    var address = single.AudioClipContract?.AssetReference.Address;
                    if (string.IsNullOrEmpty(address))
                    {
                        failures.Add($"\"{key}\": names no clip");
                        break;
                    }

                    var load = _game.Content.LoadAssetAsync<AudioClip>(address);
                    _game.Engine.RunUntil(() => load.IsDone, 30, RealContentFixture.Step);
                    if (load.Status != ContentStatus.Succeeded) failures.Add($"\"{key}\": '{address}' does not load: {load.Error?.Message}");
                    else if (load.Result!.Duration <= 0f) failures.Add($"\"{key}\": '{address}' is empty");
                    else if (single.Volume is <= 0f or > 1f || single.Pitch - single.PitchAmplitude <= 0f) failures.Add($"\"{key}\": volume {single.Volume} or pitch {single.Pitch} ± {single.PitchAmplitude} is out of range");
                    load.Release();
                    break;
                case PlaylistAudioData playlist:
                    if (playlist.Keys.Count == 0) failures.Add($"\"{key}\": an empty playlist");
                    if (playlist.Keys.Distinct().Count() != playlist.Keys.Count) failures.Add($"\"{key}\": lists a key twice");
                    foreach (var track in playlist.Keys.Where(k => config.GetAudioData(k) is not SingleAudioData))
                        failures.Add($"\"{key}\": \"{track}\" is not a single sound");
                    break;
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.Empty(_game.Errors());
    }

    /// <summary>Every audio player placed in a scene or template document, with the document's file name.</summary>
    private IEnumerable<(string Name, AudioPlayer Player)> PlacedPlayers()
    {
        var root = RealContentFixture.ContentRoot();
        foreach (var file in Directory.GetFiles(root, "*" + ContentSystem.DocumentExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            var document = _game.Content.ReadDocument(name[..^ContentSystem.DocumentExtension.Length]);
            if (document.Kind is not (DocumentKind.Scene or DocumentKind.Template)) continue;
            foreach (var rootObject in document.Roots)
            {
                foreach (var player in rootObject.GetComponentsInChildren<AudioPlayer>(includeInactive: true)) yield return (name, player);
            }
        }
    }

    private T Load<T>(string address) where T : class
    {
        var load = _game.Content.LoadAssetAsync<T>(address);
        Assert.True(_game.Engine.RunUntil(() => load.IsDone, 30, RealContentFixture.Step), $"{address} did not load");
        Assert.True(load.Status == ContentStatus.Succeeded, $"{address}: {load.Error?.Message}");
        return load.Result!;
    }
}
