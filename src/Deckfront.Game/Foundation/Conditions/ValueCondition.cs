using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A condition over a current value, pushed in while active, compared with a satisfying value.</summary>
public abstract class ValueCondition<T> : Condition
{
    [Authored]
    [JsonProperty]
    protected T _satisfyingValue = default!;

    [Authored]
    [JsonProperty]
    protected T _currentValue = default!;

    [JsonIgnore]
    public T SatisfyingValue => _satisfyingValue;

    /// <summary>Stores the value and checks the condition; while inactive the value is dropped.</summary>
    protected virtual void SetCurrentValue(T newValue)
    {
        if (!_isActive) return;
        _currentValue = newValue;
        CheckSatisfying();
    }

    protected virtual T GetCurrentValue() => _currentValue;

    /// <summary>The current value compared with the satisfying value under <typeparamref name="T"/>'s ordering.</summary>
    protected int CompareCurrent() => Comparer<T>.Default.Compare(GetCurrentValue(), _satisfyingValue);
}
