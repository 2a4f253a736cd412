/*
 * Delays a signal through a ring buffer, one sample per Tick, feeding each output back through a
 * one-pole low-pass.
 */
namespace Deckfront.SoundForge.Synthesis;

/// <summary>A feedback delay whose repeats grow darker.</summary>
internal sealed class Echo(int delaySamples, double feedback, double tone = 0.5)
{
    private readonly double[] _line = new double[Math.Max(1, delaySamples)];
    private int _index;
    private double _low;

    public double Tick(double input)
    {
        // Read before the slot is overwritten, so this is the value stored _line.Length ticks ago.
        var delayed = _line[_index];
        _low += (delayed - _low) * tone;
        _line[_index] = input + _low * feedback;
        _index = _index + 1 == _line.Length ? 0 : _index + 1;
        return delayed;
    }
}
