using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>
/// An aimed skill action, authored under the statics tag of a skill definition. <see cref="Implement"/> starts it and
/// it reports once through the callback: true once carried out, false when interrupted.
/// </summary>
public abstract class SkillBehaviourAttribute : IAttribute
{
    // Behaviours hold no value that changes; the event exists for the attribute contract.
#pragma warning disable CS0067
    public event Action<IAttribute>? OnChanged;
#pragma warning restore CS0067

    /// <summary>True while the behaviour is aiming.</summary>
    public abstract bool IsActive { get; }

    public IAttribute GetInstance() => this;

    public abstract void SetInstance(IAttribute? attribute);

    public abstract IAttribute CopyInstance();

    /// <summary>Starts the behaviour; it reports its result once, through <paramref name="callback"/>.</summary>
    public abstract void Implement(Action<bool> callback);

    /// <summary>Cancels the behaviour.</summary>
    public abstract void Interrupt();

    /// <summary>The damage the behaviour deals or gives.</summary>
    public abstract void SetDamage(float value);

    public override bool Equals(object? obj) => obj is SkillBehaviourAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(SkillBehaviourAttribute));
}
