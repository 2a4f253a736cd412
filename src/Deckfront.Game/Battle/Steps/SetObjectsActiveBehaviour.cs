using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Combat;

namespace Deckfront.Game.Battle;

/// <summary>
/// Switches the listed scene objects on (or off, with <c>_active</c> false): what they carry starts or stops with the
/// step, such as the battle's music started with the base list and stopped with the final list.
/// </summary>
public class SetObjectsActiveBehaviour : GameplayBehaviour
{
    [Authored]
    private SceneObject[] _sceneObjects = [];

    [Authored]
    private bool _active = true;

    protected override Task Run()
    {
        PartsSwitch.Set(null, _sceneObjects, _active);
        return Task.CompletedTask;
    }
}
