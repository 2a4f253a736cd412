using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Tutorial;

/// <summary>Deactivates its objects when the step starts and, with auto-deactivation, activates them again when it ends.</summary>
public class TutorialStepDisableObjects : ITutorialStepBehavior
{
    [Authored]
    private List<SceneObject> _objects = [];

    [Authored]
    private bool _autoDeactive = false;

    public void Activate() => SetActive(false);

    public void Deactivate()
    {
        if (_autoDeactive) SetActive(true);
    }

    private void SetActive(bool active)
    {
        var objects = _objects ?? [];
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsAlive()) objects[i].SetActive(active);
        }
    }
}
