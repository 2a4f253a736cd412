using Deckfront.Framework.Rendering;

namespace Deckfront.Game.Foundation;

/// <summary>
/// Base of the sprite attributes that keep events of their own: every subscription goes to the subclass,
/// <see cref="SetInstance"/> takes another attribute's sprite without comparing, and copies are of the subclass.
/// </summary>
public abstract class SpriteAttribute<TSelf> : SpriteAttribute where TSelf : SpriteAttribute<TSelf>, new()
{
    private Action<IAttribute>? _onChanged;

    private Action<Sprite?>? _onValueChanged;

    public override event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public override event Action<Sprite?>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    /// <summary>Takes over the sprite of another attribute of this class without comparing, then raises <see cref="OnChanged"/>.</summary>
    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not TSelf other) return;
        SetValue(other.Value);
        _onChanged?.Invoke(this);
    }

    public override void SetValue(Sprite? value)
    {
        _value = value;
        _onValueChanged?.Invoke(value);
    }

    public override IAttribute CopyInstance()
    {
        var copy = new TSelf();
        copy.SetInstance(this);
        return copy;
    }
}
