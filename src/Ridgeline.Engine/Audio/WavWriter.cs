/*
 * Builds a complete WAV file from float samples in one pass. Save and Write lead to
 * WriteInterleaved, which checks its arguments, works out the sizes, writes the header and then
 * the data, with Encode storing each sample. The sizes are known before anything is written, so
 * the stream need not be seekable. Integer scaling matches the divisors in WavReader, so the two
 * must change together.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ridgeline.Engine.Audio;

/// <summary>
/// Writes clips as RIFF WAVE files, for tools that export the synthesised sounds and for tests of the reader.
/// Samples outside -1..1 are clipped when written as integers.
/// </summary>
public static class WavWriter
{
    /// <summary>
    /// Creates the file, replacing an existing one, and closes it when done. Write leaves closing
    /// to its caller.
    /// </summary>
    public static void Save(string path, AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        using var stream = File.Create(path);
        Write(stream, clip, format);
    }

    public static void Write(Stream stream, AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(clip);
        WriteInterleaved(stream, clip.Samples, 1, clip.SampleRate, format);
    }

    /// <summary>Writes frames of <paramref name="channels"/> interleaved samples (left, right, left, ...).</summary>
    public static void WriteInterleaved(Stream stream, ReadOnlySpan<float> samples, int channels, int sampleRate, WavSampleFormat format)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        // A partial frame would shift the channels for a reader. No samples at all passes and
        // gives a file with an empty data chunk.
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }

        var bytesPerSample = format switch
        {
            WavSampleFormat.Pcm8 => 1,
            WavSampleFormat.Pcm16 => 2,
            WavSampleFormat.Pcm24 => 3,
            _ => 4,
        };
        var isFloat = format == WavSampleFormat.Float32;
        // The float format chunk is two bytes longer, for the extension size field.
        var fmtSize = isFloat ? 18 : 16;
        var dataSize = samples.Length * bytesPerSample;
        var blockAlign = channels * bytesPerSample;

        var header = new byte[12 + 8 + fmtSize + 8];
        var span = header.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own 8-byte id and size fields but counts the pad byte.
        // Three Pcm8 mono samples give 44 - 8 + 3 + 1 = 40.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], header.Length - 8 + dataSize + (dataSize & 1));
        Encoding.ASCII.GetBytes("WAVE", span[8..]);
        Encoding.ASCII.GetBytes("fmt ", span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], fmtSize);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], (ushort)(isFloat ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)(bytesPerSample * 8));
        // The float header carries an empty extension size; its two bytes are zero already.
        var dataHeader = span[(20 + fmtSize)..];
        Encoding.ASCII.GetBytes("data", dataHeader);
        // Unlike the RIFF size, this one excludes the pad byte, so a reader does not take it for a
        // sample.
        BinaryPrimitives.WriteInt32LittleEndian(dataHeader[4..], dataSize);
        stream.Write(header);

        // Rounded up to an even length; the extra byte stays zero as the array was created.
        var data = new byte[dataSize + (dataSize & 1)];
        for (var i = 0; i < samples.Length; i++)
        {
            Encode(data.AsSpan(i * bytesPerSample, bytesPerSample), samples[i], format);
        }

        stream.Write(data);
    }

    /// <summary>
    /// Fills target, which must be exactly as long as one sample of the format.
    /// </summary>
    private static void Encode(Span<byte> target, float sample, WavSampleFormat format)
    {
        if (format == WavSampleFormat.Float32)
        {
            // Stored as it is, so values beyond -1..1 and NaN survive in float files.
            BinaryPrimitives.WriteSingleLittleEndian(target, sample);
            return;
        }

        // Clamp passes NaN through, so it is turned into silence before the integer conversions.
        var clipped = float.IsNaN(sample) ? 0.0 : Math.Clamp(sample, -1.0, 1.0);
        switch (format)
        {
            case WavSampleFormat.Pcm8:
                // Moves silence to 128: -1 gives 0, and 1 gives 256, which is limited to 255.
                target[0] = (byte)Math.Clamp(Math.Round(clipped * 128.0) + 128.0, 0.0, 255.0);
                break;
            case WavSampleFormat.Pcm16:
                // Full scale rounds to 32768, one more than a short can hold, so it is limited to
                // 32767. A sample of 0.5 becomes 16384 and reads back as exactly 0.5.
                BinaryPrimitives.WriteInt16LittleEndian(target, (short)Math.Clamp(Math.Round(clipped * 32768.0), -32768.0, 32767.0));
                break;
            default:
                var value = (int)Math.Clamp(Math.Round(clipped * 8388608.0), -8388608.0, 8388607.0);
                // Low byte first, dropping the top byte, which only repeats the sign: -1 is stored
                // as 00 00 80.
                target[0] = (byte)value;
                target[1] = (byte)(value >> 8);
                target[2] = (byte)(value >> 16);
                break;
        }
    }
}
