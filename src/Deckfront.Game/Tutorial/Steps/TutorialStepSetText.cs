using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;

namespace Deckfront.Game.Tutorial;

/// <summary>Shows a text while the step lasts; with auto-reset the text shown before comes back when it ends.</summary>
public class TutorialStepSetText : ITutorialStepBehavior
{
    [Authored]
    private Text? _tmpText = null;

    [Authored]
    private string _text = string.Empty;

    [Authored]
    private bool _autoReset = false;

    private string _cachedText = string.Empty;

    public void Activate()
    {
        if (_tmpText is null) return;
        _cachedText = _tmpText.Value;
        _tmpText.Value = _text ?? string.Empty;
    }

    public void Deactivate()
    {
        if (_autoReset && _tmpText is not null) _tmpText.Value = _cachedText;
    }
}
