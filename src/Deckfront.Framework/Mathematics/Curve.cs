namespace Deckfront.Framework.Mathematics;

/// <summary>
/// An authored float-to-float curve, such as a fade's volume factor over its progress 0..1. Keys are in ascending
/// time; between two keys the value follows a cubic Hermite segment through their slopes (a straight line when
/// neither key gives a slope). Before the first key and after the last the curve holds their values; an empty
/// curve is 0 everywhere.
/// </summary>
public sealed class Curve
{
    public List<CurveKey> Keys = [];

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys) => Keys = [.. keys];

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new CurveKey(timeStart, valueStart), new CurveKey(timeEnd, valueEnd));

    /// <summary>A smooth S from one value to another: flat at both ends.</summary>
    public static Curve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new CurveKey(timeStart, valueStart, 0f, 0f), new CurveKey(timeEnd, valueEnd, 0f, 0f));

    /// <summary>The curve's value at <paramref name="time"/>; throws when the keys are out of time order.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys is null || keys.Count == 0) return 0f;
        var first = keys[0];
        if (keys.Count == 1 || time <= first.Time || float.IsNaN(time)) return first.Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var k0 = keys[i - 1];
            var k1 = keys[i];
            if (k1.Time < k0.Time) throw new InvalidOperationException($"Curve keys must be in ascending time order (key {i} at {k1.Time} follows {k0.Time}).");
            if (time >= k1.Time) continue;
            return Segment(k0, k1, time);
        }

        return keys[^1].Value;
    }

    private static float Segment(CurveKey k0, CurveKey k1, float time)
    {
        var span = k1.Time - k0.Time;
        if (span <= 0f) return k1.Value;
        var slope = (k1.Value - k0.Value) / span;
        var m0 = k0.OutTangent ?? slope;
        var m1 = k1.InTangent ?? slope;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return k0.Value;
        var s = (time - k0.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * k0.Value
            + (s3 - 2f * s2 + s) * span * m0
            + (-2f * s3 + 3f * s2) * k1.Value
            + (s3 - s2) * span * m1;
    }
}
