using Deckfront.Game.Foundation;
using Newtonsoft.Json;

namespace Deckfront.Game.Battle;

/// <summary>
/// What a card does when played, authored under the statics tag of its item data. A run reports once, through the
/// callback, true on success and false on failure, within the call or on a later frame.
/// </summary>
public abstract class CardBehaviourAttribute : IAttribute
{
    private Card? _parentCard;

    /// <summary>Never raised.</summary>
    public event Action<IAttribute>? OnChanged;

    /// <summary>The card being played.</summary>
    [JsonIgnore]
    public Card? ParentCard => _parentCard;

    public IAttribute GetInstance() => this;

    public abstract void SetInstance(IAttribute? attribute);

    public abstract IAttribute CopyInstance();

    /// <summary>Runs the behaviour for the parent card and reports through <paramref name="callback"/>.</summary>
    public abstract void Implement(Action<bool> callback);

    /// <summary>Ends the current run by reporting false through its callback, when there is one.</summary>
    public abstract void Interrupt();

    public void SetParentCard(Card? card) => _parentCard = card;

    public override bool Equals(object? obj) => obj is CardBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(CardBehaviourAttribute));

    /// <summary>Keeps the compiler aware that the event exists for subscribers.</summary>
    protected void RaiseChanged() => OnChanged?.Invoke(this);
}
