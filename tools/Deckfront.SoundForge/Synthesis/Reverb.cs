/*
 * Adds a decaying tail to a signal, one sample per Tick call. The input feeds the combs side by
 * side, and their averaged output then passes through the all-passes in series. Delay lines and
 * positions persist between calls, so an instance keeps ringing with earlier input.
 */
namespace Deckfront.SoundForge.Synthesis;

/// <summary>A small room: four damped feedback combs in parallel, then two all-pass diffusers.</summary>
internal sealed class Reverb
{
    private readonly double[][] _combs;
    private readonly int[] _combIndex;
    private readonly double[] _combLow;
    private readonly double[][] _allpasses;
    private readonly int[] _allpassIndex;
    private readonly double _feedback;
    private readonly double _damping;

    /// <param name="size">0..1: longer tail.</param>
    /// <param name="damping">0..1: darker tail.</param>
    public Reverb(int sampleRate, double size = 0.7, double damping = 0.4)
    {
        var scale = sampleRate / 44100.0;
        int[] combLengths = [1557, 1617, 1491, 1422];
        int[] allpassLengths = [556, 441];
        // Lengths are set for 44.1 kHz and truncated after scaling: at 22050 Hz, 1557 becomes 778.
        _combs = [.. combLengths.Select(l => new double[(int)(l * scale)])];
        _combIndex = new int[_combs.Length];
        _combLow = new double[_combs.Length];
        _allpasses = [.. allpassLengths.Select(l => new double[(int)(l * scale)])];
        _allpassIndex = new int[_allpasses.Length];
        // Runs from 0.7 to 0.98 for size 0..1, staying below 1 so the recirculating sound dies
        // away.
        _feedback = 0.7 + 0.28 * size;
        _damping = damping;
    }

    public double Tick(double input)
    {
        var sum = 0.0;
        for (var c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            var i = _combIndex[c];
            var output = line[i];
            _combLow[c] = output * (1 - _damping) + _combLow[c] * _damping;
            // The slot was read before this write, so input is first heard one full line length
            // later.
            line[i] = input + _combLow[c] * _feedback;
            _combIndex[c] = i + 1 == line.Length ? 0 : i + 1;
            sum += output;
        }

        var value = sum * 0.25;
        for (var a = 0; a < _allpasses.Length; a++)
        {
            var line = _allpasses[a];
            var i = _allpassIndex[a];
            var delayed = line[i];
            // Must come before value is overwritten, because the line stores this stage's input,
            // not its output.
            line[i] = value + delayed * 0.5;
            value = delayed - value;
            _allpassIndex[a] = i + 1 == line.Length ? 0 : i + 1;
        }

        return value;
    }
}
