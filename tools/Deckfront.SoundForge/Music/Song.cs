using Deckfront.SoundForge.Synthesis;

namespace Deckfront.SoundForge.Music;

/// <summary>
/// A tiny sequencer for a looping piece: notes are placed by beat on tracks, each track with its level and its
/// sends to a shared room reverb and echo. The loop is rendered seamlessly: the piece is laid down three times in a
/// row, the effects run over all of it, and the middle pass is kept, so every tail that crosses the loop's end is
/// heard again at its start and the last sample flows into the first.
/// </summary>
internal sealed class Song(int sampleRate, double bpm, int bars, int beatsPerBar = 4)
{
    private const int Passes = 3;
    private readonly List<Track> _tracks = [];

    public int SampleRate => sampleRate;

    public int Bars => bars;

    public int BeatsPerBar => beatsPerBar;

    public double SamplesPerBeat => sampleRate * 60.0 / bpm;

    /// <summary>Samples in one pass of the loop.</summary>
    public int LoopSamples => (int)Math.Round(SamplesPerBeat * beatsPerBar * bars);

    public double SecondsPerBeat => 60.0 / bpm;

    public Track AddTrack(string name, double gain, double reverb = 0, double echo = 0)
    {
        var track = new Track(name, gain, reverb, echo, (ulong)(_tracks.Count + 1) * 0x1000);
        _tracks.Add(track);
        return track;
    }

    /// <param name="echoBeats">Delay of the echo, in beats.</param>
    /// <param name="room">Size of the reverb room, 0..1.</param>
    public double[] Render(double echoBeats = 0.75, double echoFeedback = 0.35, double room = 0.75, double drive = 1.2)
    {
        var loop = LoopSamples;
        var length = loop * Passes;
        var dry = new double[length];
        var reverbSend = new double[length];
        var echoSend = new double[length];
        foreach (var track in _tracks)
        {
            foreach (var (beat, samples) in track.Notes)
            {
                var start = (int)Math.Round(beat * SamplesPerBeat);
                for (var pass = 0; pass < Passes; pass++)
                {
                    var offset = start + pass * loop;
                    Signal.MixInto(dry, samples, offset, track.Gain);
                    if (track.Reverb > 0) Signal.MixInto(reverbSend, samples, offset, track.Gain * track.Reverb);
                    if (track.Echo > 0) Signal.MixInto(echoSend, samples, offset, track.Gain * track.Echo);
                }
            }
        }

        var reverb = new Reverb(sampleRate, room, 0.45);
        var echo = new Echo((int)Math.Round(echoBeats * SamplesPerBeat), echoFeedback, 0.45);
        var mix = new double[length];
        for (var i = 0; i < length; i++)
        {
            var echoed = echo.Tick(echoSend[i]);
            mix[i] = dry[i] + echoed + reverb.Tick(reverbSend[i] + echoed * 0.5) * 0.6;
        }

        Signal.DcBlock(mix, sampleRate);
        Signal.Normalize(mix, 1.0);
        Signal.Saturate(mix, drive);
        var middle = mix.AsSpan(loop, loop).ToArray();
        return Signal.Normalize(middle, 0.89);
    }

    /// <summary>One part of the song; its notes are rendered when added.</summary>
    internal sealed class Track(string name, double gain, double reverb, double echo, ulong seedBase)
    {
        private int _count;

        public string Name => name;

        public double Gain => gain;

        public double Reverb => reverb;

        public double Echo => echo;

        public List<(double Beat, double[] Samples)> Notes { get; } = [];

        /// <summary>A seed of its own for the next note, so noisy voices repeat exactly.</summary>
        public ulong NextSeed() => seedBase + (ulong)++_count;

        public void Add(double beat, double[] samples) => Notes.Add((beat, samples));
    }
}
