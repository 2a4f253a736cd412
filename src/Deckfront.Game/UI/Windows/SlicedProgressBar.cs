using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>An integer drawn as a row of parts, the first <see cref="Value"/> of them active.</summary>
public class SlicedProgressBar : UiElement
{
    [Authored]
    private List<Image> _barParts = [];

    [Authored]
    private Sprite? _activeSprite = null;

    [Authored]
    private Sprite? _inactiveSprite = null;

    [Authored]
    private Color _activeColor = Color.White;

    [Authored]
    private Color _inactiveColor = Color.White;

    private int _value;

    public int Value => _value;

    public int PartsCount => (_barParts ??= []).Count;

    /// <summary>Stores <paramref name="value"/> clamped to 0 .. the number of parts and redraws.</summary>
    public void SetValue(int value)
    {
        _value = Math.Clamp(value, 0, PartsCount);
        Visualize();
    }

    /// <summary>A fraction of the whole bar, rounded to the nearest part.</summary>
    public void SetValueRelative(float value) => SetValue((int)MathF.Round(Math.Clamp(value, 0f, 1f) * PartsCount));

    /// <summary>Part i shows the active look when i is below the value, else the inactive look.</summary>
    public void Visualize()
    {
        var parts = _barParts ??= [];
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not { } part) continue;
            var active = i < _value;
            part.Sprite = active ? _activeSprite : _inactiveSprite;
            part.Color = active ? _activeColor : _inactiveColor;
        }
    }
}
