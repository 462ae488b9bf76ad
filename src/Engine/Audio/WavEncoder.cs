/*
 * Lays out a 44-byte header and then the clip's samples in one exactly sized array, each number
 * little-endian at the offset the format fixes.
 */
using System.Buffers.Binary;

namespace Tovik.Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file in memory, the form every audio device loads.</summary>
public static class WavEncoder
{
    /// <summary>
    /// RIFF header 12 bytes, format chunk 24, data chunk header 8.
    /// </summary>
    public const int HEADER_BYTES = 44;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HEADER_BYTES + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes a second at 2 per mono sample: 22050 Hz gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping keeps the cast below within 16 bits: 1.5 becomes 32767, and -1 becomes
            // -32767.
            var s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HEADER_BYTES + (i * 2))..], (short)MathF.Round(s * short.MaxValue));
        }

        return bytes;
    }
}
