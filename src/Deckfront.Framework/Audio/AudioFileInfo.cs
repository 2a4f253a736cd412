/*
 * Finds a sound's rate, channels and length without decoding any audio. Read loads the whole file,
 * picks a parser by its leading signature bytes rather than its extension, and adds the path to
 * the short InvalidDataException messages the parsers throw. ReadWave walks the chunks forward to
 * the sample data, while ReadOgg takes the format from the first page and the length from the last
 * usable one. A frame is one sample for every channel.
 */
using System.Buffers.Binary;

namespace Deckfront.Framework.Audio;

/// <summary>Format facts read from a sound file's headers: sample rate, channels and length in frames.</summary>
internal readonly record struct AudioFileInfo(int SampleRate, int Channels, long Frames)
{
    /// <summary>Reads a WAV (PCM or float) or OGG Vorbis file's headers; throws naming the file when it is neither or is damaged.</summary>
    public static AudioFileInfo Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Sound file \"{path}\" does not exist.", path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            throw new IOException($"Sound file \"{path}\" cannot be read: {e.Message}", e);
        }

        try
        {
            if (bytes.Length >= 12 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
                return ReadWave(bytes);
            if (bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("OggS"u8)) return ReadOgg(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Sound file \"{path}\" is damaged: {e.Message}", e);
        }

        throw new InvalidDataException($"Sound file \"{path}\" is neither WAV nor OGG Vorbis.");
    }

    private static AudioFileInfo ReadWave(byte[] bytes)
    {
        // Null until a format chunk has been read, which is how a data chunk that comes too early
        // is noticed.
        int? rate = null;
        int channels = 0, blockAlign = 0;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(offset, 4);
            var size = (long)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > bytes.Length) throw new InvalidDataException("its format chunk is too short.");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body, 2));
                if (format is not (1 or 3 or 0xFFFE)) throw new InvalidDataException($"WAV encoding {format} is not supported (PCM or float only).");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 12, 2));
                // The rate is unsigned in the file, so a value too large for int turns negative in
                // the cast and is rejected here too.
                if (channels == 0 || rate <= 0 || blockAlign == 0) throw new InvalidDataException("its format chunk holds zeros.");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (rate is null) throw new InvalidDataException("its data chunk comes before the format chunk.");
                // The declared size may run past the end of a truncated file, so only bytes
                // present count. With the body at 44, a declared size of 1000, a 444-byte file and
                // 4-byte blocks, 400 bytes give 100 frames; a partial block is dropped.
                var available = Math.Min(size, bytes.Length - body);
                return new AudioFileInfo(rate.Value, channels, available / blockAlign);
            }

            // Chunks are padded to even length: a body at 20 with size 5 puts the next chunk at
            // 26.
            offset = (int)Math.Min(int.MaxValue, body + size + (size & 1));
        }

        throw new InvalidDataException("it has no data chunk.");
    }

    private static AudioFileInfo ReadOgg(byte[] bytes)
    {
        // First page: header of 27 bytes, segment table, then the Vorbis identification packet.
        if (bytes.Length < 28) throw new InvalidDataException("its first page is cut short.");
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(14, 4));
        // Byte 26 holds the number of one-byte segment entries, so with one entry the packet
        // starts at 28.
        var packet = 27 + bytes[26];
        if (packet + 16 > bytes.Length) throw new InvalidDataException("its first page is cut short.");
        if (bytes[packet] != 1 || !bytes.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("it does not hold a Vorbis stream.");
        var channels = bytes[packet + 11];
        var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(packet + 12, 4));
        if (channels == 0 || rate <= 0) throw new InvalidDataException("its Vorbis header holds zeros.");

        // Length: the granule position of the stream's last page.
        for (var offset = bytes.Length - 27; offset >= 0; offset--)
        {
            if (bytes[offset] != (byte)'O' || !bytes.AsSpan(offset, 4).SequenceEqual("OggS"u8)) continue;
            // Pages of other streams in the same file carry a different serial, and their
            // positions say nothing about this stream's length.
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 14, 4)) != serial) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(offset + 6, 8));
            // A position of -1 marks a page on which no packet ends, so the search goes on to an
            // earlier page.
            if (granule >= 0) return new AudioFileInfo(rate, channels, granule);
        }

        throw new InvalidDataException("it has no page with a sample position.");
    }
}
