using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Tutorial;

/// <summary>Disables its components when the step starts and, with auto-reactivation, enables them again when it ends.</summary>
public class TutorialStepDisableComponents : ITutorialStepBehavior
{
    [Authored]
    private List<Component> _behaviours = [];

    [Authored]
    private bool _autoReactive = false;

    public void Activate() => SetEnabled(false);

    public void Deactivate()
    {
        if (_autoReactive) SetEnabled(true);
    }

    private void SetEnabled(bool enabled)
    {
        var behaviours = _behaviours ?? [];
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i].IsAlive()) behaviours[i].Enabled = enabled;
        }
    }
}
