namespace Deckfront.Game.Foundation;

/// <summary>Marks a token item.</summary>
public class TokenAttribute : IAttribute
{
    /// <summary>Never raised: a marker holds no value, so it keeps no handlers.</summary>
    public event Action<IAttribute>? OnChanged
    {
        add { }
        remove { }
    }

    public IAttribute GetInstance() => this;

    /// <summary>Not supported: adding a second token marker under a tag fails here.</summary>
    public void SetInstance(IAttribute? attribute) => throw new NotImplementedException("A token marker cannot take over another attribute.");

    public IAttribute CopyInstance() => new TokenAttribute();

    public override bool Equals(object? obj) => ClassEquality.SameClassOrDerived(this, obj);

    public override int GetHashCode() => ClassEquality.ClassHash(this);
}
