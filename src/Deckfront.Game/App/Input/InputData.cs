using Deckfront.Game.Foundation;

namespace Deckfront.Game.App;

/// <summary>
/// What travels with a pointer event: the sample that caused it, the tracker of its pointer id (already updated
/// with the sample) and the interactable concerned, which may be none.
/// </summary>
/// <remarks>Every value equals every other <see cref="InputData"/>, whatever it holds.</remarks>
public readonly struct InputData : IData, IEquatable<InputData>
{
    public InputData(Pointer pointer, Touch touch, Interactable? interactable)
    {
        Pointer = pointer;
        Touch = touch;
        Interactable = interactable;
    }

    public Pointer Pointer { get; }

    public Touch Touch { get; }

    public Interactable? Interactable { get; }

    public static bool operator ==(InputData left, InputData right) => left.Equals(right);

    public static bool operator !=(InputData left, InputData right) => !left.Equals(right);

    public bool Equals(InputData other) => true;

    public override bool Equals(object? obj) => obj is InputData;

    public override int GetHashCode() => "InputData".GetHashCode(StringComparison.Ordinal);
}
