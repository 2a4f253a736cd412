namespace Deckfront.Framework.Mathematics;

/// <summary>
/// A key of a <see cref="Curve"/>: a value at a time, with optional slopes (value per unit of time) on its
/// incoming and outgoing sides. A missing slope follows the straight line to the neighbouring key; an infinite
/// one holds the earlier key's value until the next key (a step).
/// </summary>
public readonly record struct CurveKey(float Time, float Value, float? InTangent = null, float? OutTangent = null);
