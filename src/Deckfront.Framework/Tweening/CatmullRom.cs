using System.Numerics;

namespace Deckfront.Framework.Tweening;

/// <summary>Samples a uniform Catmull-Rom spline through a list of points, for constant-speed travel along it.</summary>
internal static class CatmullRom
{
    /// <summary>
    /// Fills <paramref name="samples"/> with <paramref name="resolution"/> straight pieces per segment and
    /// <paramref name="lengths"/> with the distance along the path at each sample; returns the sample count. The
    /// end tangents mirror the neighbouring point, so the curve leaves the first and reaches the last point smoothly.
    /// </summary>
    internal static int Sample(ReadOnlySpan<Vector3> points, int resolution, ref Vector3[] samples, ref float[] lengths)
    {
        var count = points.Length == 1 ? 1 : (points.Length - 1) * resolution + 1;
        if (samples.Length < count) samples = new Vector3[count];
        if (lengths.Length < count) lengths = new float[count];
        samples[0] = points[0];
        lengths[0] = 0f;
        var index = 1;
        for (var segment = 0; segment < points.Length - 1; segment++)
        {
            var p1 = points[segment];
            var p2 = points[segment + 1];
            var p0 = segment > 0 ? points[segment - 1] : p1 + (p1 - p2);
            var p3 = segment + 2 < points.Length ? points[segment + 2] : p2 + (p2 - p1);
            for (var step = 1; step <= resolution; step++)
            {
                var point = step == resolution ? p2 : Evaluate(p0, p1, p2, p3, (float)step / resolution);
                samples[index] = point;
                lengths[index] = lengths[index - 1] + Vector3.Distance(samples[index - 1], point);
                index++;
            }
        }

        return count;
    }

    internal static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
