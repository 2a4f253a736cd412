namespace Deckfront.SoundForge.Synthesis;

/// <summary>A plucked string (Karplus–Strong): a noise burst circulating in a delay line tuned to the note, softened each pass.</summary>
internal sealed class Pluck
{
    private readonly double[] _line;
    private readonly double _fraction;
    private readonly double _damping;
    private int _index;
    private double _last;

    /// <param name="brightness">0..1: how much of each pass keeps its highs.</param>
    /// <param name="sustain">Seconds for the string to fall to 1/e.</param>
    public Pluck(int sampleRate, double hz, ulong seed, double brightness = 0.5, double sustain = 1.5)
    {
        var period = sampleRate / hz;
        var length = Math.Max(2, (int)Math.Floor(period - 0.5));
        _fraction = period - 0.5 - length;
        _line = new double[length];
        var rng = new Rng(seed);
        var smooth = 0.0;
        for (var i = 0; i < length; i++)
        {
            smooth += (rng.Noise() - smooth) * (0.25 + 0.75 * brightness);
            _line[i] = smooth;
        }

        var mean = 0.0;
        foreach (var v in _line) mean += v;
        mean /= length;
        for (var i = 0; i < length; i++) _line[i] -= mean;
        _damping = Fn.Exp(-period / (sustain * sampleRate));
    }

    public double Tick()
    {
        var next = _index + 1 == _line.Length ? 0 : _index + 1;
        var current = _line[_index];
        var value = current + (_line[next] - current) * _fraction;
        var filtered = _damping * 0.5 * (value + _last);
        _last = value;
        _line[_index] = filtered;
        _index = next;
        return current;
    }
}
