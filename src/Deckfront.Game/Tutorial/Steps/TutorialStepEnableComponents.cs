using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Tutorial;

/// <summary>Enables its components when the step starts and, with auto-deactivation, disables them again when it ends.</summary>
public class TutorialStepEnableComponents : ITutorialStepBehavior
{
    [Authored]
    private List<Component> _behaviours = [];

    [Authored]
    private bool _autoDeactive = false;

    public void Activate() => SetEnabled(true);

    public void Deactivate()
    {
        if (_autoDeactive) SetEnabled(false);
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
