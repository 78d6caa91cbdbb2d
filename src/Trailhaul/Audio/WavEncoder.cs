/*
 * Quantises mono float samples to 16-bit integers and, for a complete file, writes them after a
 * 44-byte header. Both outputs hold the same sample values, because the file is built from the
 * quantised array. SynthClip uses the bare array for its sounds and the file for its looping
 * streams.
 */
using System.Buffers.Binary;

namespace Trailhaul.Desktop.Audio;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file in memory.</summary>
internal static class WavEncoder
{
    /// <summary>Size of the RIFF header in bytes.</summary>
    public const int HeaderSize = 44;

    /// <summary>The samples as 16-bit little-endian PCM, clipped to -1..1.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        // Clamping comes before the narrowing cast, which would otherwise wrap: 1.5 scales to
        // about 49150 and would turn negative. An input of -1 gives -32767.
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>A complete WAV file.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var pcm = ToPcm16(samples);
        int dataBytes = pcm.Length * 2;
        var file = new byte[HeaderSize + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts the bytes after this field: the header's remaining 36 plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, at two bytes per mono frame.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], pcm[i]);
        return file;
    }
}
