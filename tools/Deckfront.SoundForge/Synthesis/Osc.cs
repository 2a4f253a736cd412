namespace Deckfront.SoundForge.Synthesis;

/// <summary>
/// A phase accumulator with the usual wave shapes; saw and pulse are band-limited (polyBLEP) so high notes do not
/// alias at low sample rates.
/// </summary>
internal sealed class Osc(int sampleRate, double phase = 0)
{
    private double _phase = phase;
    private double _step;

    /// <summary>Advances by one sample at <paramref name="hz"/>; call before reading a shape.</summary>
    public Osc Tick(double hz)
    {
        _step = Math.Clamp(hz / sampleRate, 0, 0.5);
        _phase += _step;
        if (_phase >= 1) _phase -= Math.Floor(_phase);
        return this;
    }

    public double Phase => _phase;

    public double Sine() => Fn.SinTurns(_phase);

    public double Triangle() => 1 - 4 * Math.Abs(_phase - 0.5);

    public double Saw() => 2 * _phase - 1 - Blep(_phase, _step);

    public double Pulse(double width = 0.5)
    {
        var second = _phase + (1 - width);
        if (second >= 1) second -= 1;
        return (_phase < width ? 1 : -1) + Blep(_phase, _step) - Blep(second, _step);
    }

    /// <summary>The polyBLEP residual that rounds off a unit step at phase 0.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }
}
