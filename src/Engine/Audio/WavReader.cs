/*
 * Turns the bytes of a WAV file into a mono clip of floats in -1..1 at the file's own sample rate.
 * One pass walks the chunks and keeps the format fields and the data span; checks and conversion
 * wait until it ends, so the two chunks may come in either order. Input it rejects raises
 * InvalidDataException naming the source.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads the PCM WAV layout (RIFF chunks "fmt " and "data").</summary>
static class WavReader
{
    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes, string source)
    {
        InvalidDataException Bad(string why) => new($"Sound file '{source}' is not a usable WAV file: {why}.");

        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw Bad("no RIFF/WAVE header");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(at + 4, 4));
            // A size that reads as negative or runs past the end is cut to the bytes left, so a
            // truncated file still yields its samples. The long sum keeps a huge size from
            // overflowing the test.
            if (size < 0 || at + 8 + (long)size > bytes.Length) size = bytes.Length - at - 8;
            var body = bytes.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Bad("short format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible format keeps its actual code in the first two bytes of the
                // sub-format at offset 24, hence the 26 bytes needed.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                haveData = true;
            }
            // Chunks are padded to even length: a size of 5 advances 14 bytes.
            at += 8 + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0) throw Bad("missing format chunk");
        if (!haveData) throw Bad("missing data chunk");
        bool isFloat = format == 3 && bits == 32;
        if (!(format == 1 && bits is 8 or 16 or 32) && !isFloat) throw Bad($"format {format} with {bits} bits is not supported");

        int frameBytes = bits / 8 * channels;
        // Whole division drops a partial last frame: 10 bytes of 16-bit stereo give 2 frames.
        int frames = data.Length / frameBytes;
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                var s = data.Slice(f * frameBytes + c * (bits / 8));
                // 8-bit samples are unsigned around 128, so 0 becomes -1. The float arm must
                // precede the last, as both are 32 bits wide.
                sum += bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    _ when isFloat => BinaryPrimitives.ReadSingleLittleEndian(s),
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
            // Averaging mixes the channels to mono; float data may exceed the range, hence the
            // clamp.
            samples[f] = Math.Clamp(sum / channels, -1f, 1f);
        }
        return new AudioClip(name, samples, rate);
    }
}
