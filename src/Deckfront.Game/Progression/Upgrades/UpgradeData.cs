using Deckfront.Game.Foundation;

namespace Deckfront.Game.Progression;

/// <summary>An authored upgrade asset; any two are equal.</summary>
public class UpgradeData : AttributableAsset
{
    public override bool Equals(object? obj) => obj is UpgradeData;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(UpgradeData));
}
