using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>
/// Base of the attributes holding an authored reference that is never taken over: <see cref="SetInstance"/> does
/// nothing and a copy is an empty <typeparamref name="TSelf"/>.
/// </summary>
public abstract class AuthoredReferenceAttribute<TSelf, TValue> : IAttribute
    where TSelf : AuthoredReferenceAttribute<TSelf, TValue>, new()
    where TValue : class
{
    [Authored]
    protected TValue? _value;

    // Nothing raises these: the reference is authored and never taken over.
#pragma warning disable CS0067
    public event Action<IAttribute>? OnChanged;

    public event Action<TValue?>? OnValueChanged;
#pragma warning restore CS0067

    [JsonIgnore]
    public TValue? Value => _value;

    public virtual IAttribute GetInstance() => this;

    /// <summary>Does nothing: the reference is authored and never taken over.</summary>
    public virtual void SetInstance(IAttribute? attribute)
    {
    }

    public virtual IAttribute CopyInstance() => new TSelf();

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
