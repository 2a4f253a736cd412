namespace Deckfront.SoundForge.Synthesis;

/// <summary>A state-variable filter (trapezoidal): low-, band- and high-pass outputs of one input, cutoff changeable per sample.</summary>
internal sealed class Svf(int sampleRate)
{
    private double _ic1;
    private double _ic2;
    private double _low;
    private double _band;
    private double _high;
    private double _cutoff = double.NaN;
    private double _q = double.NaN;
    private double _k;
    private double _a1;
    private double _a2;
    private double _a3;

    public double Low => _low;

    public double Band => _band;

    public double High => _high;

    /// <summary>Filters one sample at <paramref name="cutoff"/> Hz with resonance <paramref name="q"/> (0.707: none).</summary>
    public Svf Tick(double input, double cutoff, double q = 0.707)
    {
        if (cutoff != _cutoff || q != _q)
        {
            // Coefficients are worked out again only when the cutoff or resonance changes.
            _cutoff = cutoff;
            _q = q;
            var fc = Math.Clamp(cutoff, 10, sampleRate * 0.45);
            var g = Fn.Tan(Math.PI * fc / sampleRate);
            _k = 1 / Math.Max(q, 0.05);
            _a1 = 1 / (1 + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        var (k, a1, a2, a3) = (_k, _a1, _a2, _a3);
        var v3 = input - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        _low = v2;
        _band = v1;
        _high = input - k * v1 - v2;
        return this;
    }

    public double LowPass(double input, double cutoff, double q = 0.707) => Tick(input, cutoff, q)._low;

    public double BandPass(double input, double cutoff, double q = 0.707) => Tick(input, cutoff, q)._band;

    public double HighPass(double input, double cutoff, double q = 0.707) => Tick(input, cutoff, q)._high;
}
