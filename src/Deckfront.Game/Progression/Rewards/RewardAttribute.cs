using Deckfront.Framework.Serialization;
using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Progression;

/// <summary>A reward carried by a definition (a quest's reward). Compared by identity; the reward object is shared.</summary>
public class RewardAttribute : IAttribute
{
    [Authored]
    private IReward? _value;

    private Action<IAttribute>? _onChanged;

    public virtual event Action<IAttribute>? OnChanged
    {
        add => _onChanged += value;
        remove => _onChanged -= value;
    }

    [JsonIgnore]
    public IReward? Value => _value;

    public IAttribute GetInstance() => this;

    public virtual void SetInstance(IAttribute? attribute)
    {
        if (attribute is not RewardAttribute other) return;
        _value = other._value;
        _onChanged?.Invoke(this);
    }

    public virtual IAttribute CopyInstance()
    {
        var copy = new RewardAttribute();
        copy.SetInstance(this);
        return copy;
    }

    /// <summary>Stores the reward without raising events.</summary>
    protected void StoreReward(IReward? reward) => _value = reward;

    /// <summary>Raises <see cref="OnChanged"/> with this attribute, for subclasses with their own change rules.</summary>
    protected void RaiseChanged() => _onChanged?.Invoke(this);
}
