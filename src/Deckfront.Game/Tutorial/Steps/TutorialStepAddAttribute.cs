using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tutorial;

/// <summary>Adds an attribute under a tag of an attributable when the step starts.</summary>
public class TutorialStepAddAttribute : ITutorialStepBehavior
{
    [Authored]
    private IAttributable? _attributable = null;

    [Authored]
    private ITag? _tag = null;

    [Authored]
    private IAttribute? _attribute = null;

    public void Activate()
    {
        if (_attributable is null || _tag is null || _attribute is null) return;
        _attributable.AddAttribute(_tag, _attribute);
    }

    public void Deactivate()
    {
    }
}
