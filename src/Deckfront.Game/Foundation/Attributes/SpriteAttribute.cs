/*
 * Holds a sprite and announces it through two events with different rules. SetValue stores without
 * comparing and reaches only OnValueChanged, while SetInstance skips an equal sprite, then calls
 * SetValue and raises OnChanged last. CopyInstance fills a fresh attribute through SetInstance.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A sprite shown by card views and windows.</summary>
public class SpriteAttribute : IAttribute
{
    [Authored]
    protected Sprite? _value;

    private Action<IAttribute>? _onChanged;

    private Action<Sprite?>? _onValueChanged;

    public virtual event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    public virtual event Action<Sprite?>? OnValueChanged
    {
        add => _onValueChanged += value;
        remove => _onValueChanged -= value;
    }

    [JsonIgnore]
    public Sprite? Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Takes over another sprite attribute's sprite when it differs: <see cref="SetValue"/>, then <see cref="OnChanged"/>.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
        // Null or an attribute of an unrelated class fails the type test and leaves the sprite and
        // both events untouched.
        if (attribute is not SpriteAttribute other || Liveness.AreEqual(other.Value, _value)) return;
        SetValue(other.Value);
        _onChanged?.Invoke(this);
    }

    /// <summary>Stores the sprite and raises only <see cref="OnValueChanged"/>.</summary>
    public virtual void SetValue(Sprite? value)
    {
        _value = value;
        _onValueChanged?.Invoke(value);
    }

    /// <summary>
    /// The copy starts without handlers and is a plain SpriteAttribute, so a subclass has to
    /// override this to keep its own class.
    /// </summary>
    public virtual IAttribute CopyInstance()
    {
        var copy = new SpriteAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
