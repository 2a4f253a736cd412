using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>
/// A small state machine that announces once (or every time, when repeatable) that its test holds while it is active.
/// </summary>
public abstract class Condition
{
    [Authored]
    [JsonProperty]
    protected bool _isRepeatable;

    [JsonProperty]
    protected bool _wasSatisfied;

    [JsonProperty]
    protected bool _isActive;

    public event Action<Condition>? OnSatisfied;

    [JsonIgnore]
    public bool WasSatisfied => _wasSatisfied;

    /// <summary>Whether the condition's test holds now.</summary>
    [JsonIgnore]
    public abstract bool IsSatisfying { get; }

    /// <summary>Arms the condition unless it was satisfied already.</summary>
    public virtual void Initialize() => SetActive(!_wasSatisfied);

    public virtual void SetActive(bool value) => _isActive = value;

    public abstract Condition CopyInstance();

    /// <summary>
    /// While active: the first time sets the satisfied flag, deactivates a non-repeatable condition and announces it;
    /// a repeatable one announces every further time.
    /// </summary>
    protected virtual void Satisfy()
    {
        if (!_isActive) return;
        if (!_wasSatisfied)
        {
            _wasSatisfied = true;
            if (!_isRepeatable) SetActive(false);
            OnSatisfied?.Invoke(this);
        }
        else if (_isRepeatable)
        {
            OnSatisfied?.Invoke(this);
        }
    }

    protected virtual void CheckSatisfying()
    {
        if (IsSatisfying && _isActive) Satisfy();
    }
}
