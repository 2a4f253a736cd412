using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Tutorial;

/// <summary>Activates its objects when the step starts and, with auto-deactivation, deactivates them again when it ends.</summary>
public class TutorialStepEnableObjects : ITutorialStepBehavior
{
    [Authored]
    private List<SceneObject> _objects = [];

    [Authored]
    private bool _autoDeactive = false;

    public void Activate() => SetActive(true);

    public void Deactivate()
    {
        if (_autoDeactive) SetActive(false);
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
