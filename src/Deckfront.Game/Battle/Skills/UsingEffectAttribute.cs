using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>Marker: a skill is in use. The object added is the object stored.</summary>
public class UsingEffectAttribute : IAttribute
{
#pragma warning disable CS0067
    public event Action<IAttribute>? OnChanged;
#pragma warning restore CS0067

    public IAttribute GetInstance() => this;

    public void SetInstance(IAttribute? attribute)
    {
    }

    public IAttribute CopyInstance() => new UsingEffectAttribute();

    public override bool Equals(object? obj) => obj is UsingEffectAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(UsingEffectAttribute));
}
