/*
 * Writes a small content folder of JSON documents, loads its bootstrap scene through ContentSystem
 * and checks that the scope builds and its managers see the authored records. The documents refer
 * to each other by address through "$asset" and to objects within the scene through "$ref", so the
 * addresses passed to Write must match those references. The single test follows the whole path:
 * configure content, load, tick, inspect the managers, quit, then read the saved level record.
 */
using Deckfront.Framework.Content;
using Deckfront.Game.App;
using Newtonsoft.Json;

namespace Deckfront.Game.Tests.App;

/// <summary>The shell as authored: a bootstrap scene document with the scope, its installers and their records.</summary>
public sealed class AuthoredBootstrapTests : IDisposable
{
    /// <summary>
    /// Namespace prefix for the type names in the documents; moving the game classes to another
    /// namespace means changing it here.
    /// </summary>
    private const string App = "Deckfront.Game.App";

    private readonly TestEngine _app = new();
    private readonly string _content;

    public AuthoredBootstrapTests()
    {
        _content = Path.Combine(_app.Folder, "content");
        // In these $$ raw strings only double braces interpolate, so the single braces of the JSON
        // stay literal.
        Write("config/database", $$"""{ "asset": { "$type": "{{App}}.DatabaseConfig" } }""");
        Write("loading/meadow", $$"""
            { "asset": { "$type": "{{App}}.LoadingData", "_loadingParameters": [
                { "_assetReference": "scenes/meadow", "_loadSceneMode": "Add", "_isActive": true, "_isUnloadable": true } ] } }
            """);
        Write("levels/meadow", $$"""{ "asset": { "$type": "{{App}}.LevelData", "_name": "Meadow", "_loadingData": { "$asset": "loading/meadow" } } }""");
        // Ridge has no loading data, unlike Meadow, so only Meadow's loading parameters can be
        // checked.
        Write("levels/ridge", $$"""{ "asset": { "$type": "{{App}}.LevelData", "_name": "Ridge" } }""");
        // Both tables start at key "1". With one basics level, level 1 is Meadow and level 2 falls
        // through to the first loops entry, Ridge.
        Write("config/levels", $$"""
            { "asset": { "$type": "{{App}}.LevelsConfig", "_levelsDatabaseKey": "levels",
              "_basicsLevelsDatas": { "1": { "$asset": "levels/meadow" } },
              "_loopsLevelsDatas": { "1": { "$asset": "levels/ridge" } } } }
            """);
        Write("templates/game-events", $$"""{ "template": { "name": "Game Events", "components": [ { "type": "{{App}}.GameEventsProvider" } ] } }""");
        // Here "bootstrap" is the id of the object and "scope" the id of its GameScope component.
        // With _autoRun false the build is left to BootstrapController, which reaches the scope
        // through its _gameScope reference.
        Write("scenes/bootstrap", $$"""
            { "scene": [ { "id": "bootstrap", "name": "Bootstrap", "components": [
                { "type": "{{App}}.GameScope", "id": "scope", "fields": {
                    "_autoRun": false,
                    "_autoInjectGameObjects": [ { "$ref": "bootstrap" } ],
                    "_servicesInstallers": [
                        { "$type": "{{App}}.DatabaseManagerInstaller", "_databaseConfig": { "$asset": "config/database" } } ],
                    "_managersInstallers": [
                        { "$type": "{{App}}.DataManagerInstaller" },
                        { "$type": "{{App}}.GameManagerInstaller", "_template": { "$asset": "templates/game-events" } },
                        { "$type": "{{App}}.LevelsManagerInstaller", "_levelsConfig": { "$asset": "config/levels" } },
                        { "$type": "{{App}}.AnalyticsManagerInstaller" } ] } },
                { "type": "{{App}}.BootstrapController", "fields": { "_gameScope": { "$ref": "scope" } } },
                { "type": "{{App}}.GameSystemSettings", "fields": { "_targetFPS": 30 } } ] } ] }
            """);
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_authored_bootstrap_scene_builds_the_shell_once_and_the_managers_read_their_records()
    {
        var content = _app.Engine.GetService<ContentSystem>();
        // The root folder and GameContent.Configure must both be in place before the load, which
        // resolves addresses and type names.
        content.RootFolder = _content;
        GameContent.Configure(content);

        var load = content.LoadSceneAsync("scenes/bootstrap");
        Assert.True(_app.Engine.RunUntil(() => load.IsDone, 30));
        Assert.True(load.Status == ContentStatus.Succeeded, load.Error?.ToString());
        // Loading alone is not the end: this frame lets the bootstrap start and build the scope,
        // without which Container would still be null below.
        _app.Tick();

        var scope = _app.Engine.Scenes.Persistent.RootObjects.Single(o => o.Name == "Bootstrap").GetComponent<GameScope>()!;
        var container = scope.Container!;
        var levels = container.Resolve<LevelsManager>();
        // No level record exists in the data folder yet, so the current level is the first one.
        var meadow = levels.GetCurrentLevelData()!;
        Assert.Equal("Meadow", meadow.LevelName);
        var scene = Assert.Single(meadow.LoadingData!.LoadingParameters);
        Assert.Equal(("scenes/meadow", SceneLoadMode.Add, true, true), (scene.AssetReference.Address, scene.LoadSceneMode, scene.IsActive, scene.IsUnloadable));
        Assert.Equal("Ridge", levels.GetLevelData(2)!.LevelName);
        Assert.Equal(30, _app.Engine.Settings.TargetFrameRate);
        Assert.True(_app.Log.Contains("Game Manager Installed"));
        Assert.Empty(_app.Errors());

        _app.Engine.Quit();
        // The file is read straight after Quit, so the record must be on disk by the time Quit
        // returns. Its first number is the current level, still 1.
        Assert.Equal([1, 1], JsonConvert.DeserializeObject<List<int>>(File.ReadAllText(Path.Combine(_app.DataFolder, "levels.database"))));
    }

    private void Write(string address, string json)
    {
        // A slash in the address becomes a subfolder, so "levels/meadow" lands in the levels
        // folder, which is created first because File.WriteAllText does not create folders.
        var path = Path.Combine(_content, address + ContentSystem.DocumentExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }
}
