using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>A card's upgrade level: starts at 0, rises by one per bought upgrade, never clamped. Any two are equal.</summary>
public class UpgradeLevelAttribute : IntAttribute
{
    public override IAttribute GetInstance() => this;

    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not UpgradeLevelAttribute other) return;
        SetValue(other.Value);
        RaiseChanged();
    }

    /// <summary>A new level holding this one's value only.</summary>
    public override IAttribute CopyInstance()
    {
        var copy = new UpgradeLevelAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Stores the value unclamped and raises <see cref="IntAttribute.OnValueChanged"/>, even when unchanged.</summary>
    public override void SetValue(int value)
    {
        _value = value;
        RaiseValueChanged(value);
    }

    public override int GetHashCode() => ClassEquality.NameHash(nameof(UpgradeLevelAttribute));
}
