/*
 * Checks which error a clip that cannot be loaded gives, and how an Ogg Vorbis clip gets its
 * length. The tests write hand-built bytes into the fixture's data folder and load them through
 * the audio system, so no sound files are needed. An error must name the path as well as the
 * fault.
 */
using System.Buffers.Binary;

namespace Deckfront.Framework.Tests.Audio;

public sealed class AudioClipLoadingTests : IDisposable
{
    private readonly AudioFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        var path = Path.Combine(_f.Folder, "missing.wav");
        var error = Assert.Throws<FileNotFoundException>(() => _f.Audio.LoadClip(path));
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, "neither WAV nor OGG")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 4, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "no data chunk")]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2 }, "cut short")]
    public void Broken_files_are_named_with_the_fault(byte[] content, string fault)
    {
        var path = Path.Combine(_f.Folder, "broken.snd");
        File.WriteAllBytes(path, content);

        var error = Assert.Throws<InvalidDataException>(() => _f.Audio.LoadClip(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_ogg_vorbis_clip_takes_its_length_from_the_last_page()
    {
        var path = Path.Combine(_f.Folder, "tone.ogg");
        // The last page's granule position counts samples per channel, so 66150 / 44100 gives 1.5
        // s; the ten-byte body holds no real audio.
        File.WriteAllBytes(path, [.. OggPage(0, 2, VorbisIdentification(channels: 2, rate: 44100)), .. OggPage(66150, 4, new byte[10])]);

        var clip = _f.Audio.LoadClip(path);

        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1.5f, clip.Duration, 3);
    }

    /// <summary>
    /// Fills in the packet type, the "vorbis" mark, the channels at byte 11 and the little-endian
    /// rate at byte 12; the rest stays zero.
    /// </summary>
    private static byte[] VorbisIdentification(byte channels, int rate)
    {
        var packet = new byte[30];
        packet[0] = 1;
        "vorbis"u8.CopyTo(packet.AsSpan(1));
        packet[11] = channels;
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(12), rate);
        return packet;
    }

    /// <summary>
    /// Builds a page of one segment: 27 header bytes and a one-entry segment table make 28. The
    /// length goes into that single entry, so a body must stay under 255 bytes.
    /// </summary>
    private static byte[] OggPage(long granule, byte type, byte[] body)
    {
        var page = new byte[28 + body.Length];
        "OggS"u8.CopyTo(page);
        page[5] = type;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(14), 77);
        page[26] = 1;
        page[27] = (byte)body.Length;
        body.CopyTo(page, 28);
        return page;
    }
}
