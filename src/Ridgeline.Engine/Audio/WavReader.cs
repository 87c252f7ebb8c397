/*
 * Turns a WAV stream into a mono AudioClip in one forward pass. Load opens a file and hands it to
 * Read, which checks the RIFF header and then walks the chunks. ReadFormat turns the format chunk
 * into a checked WavFormat, Skip passes over unknown chunks, and the first data chunk goes to
 * ReadSamples, which calls Decode for each sample and averages each frame. The format has to come
 * before the data, because frame size and decoding depend on it. The class keeps no state between
 * calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ridgeline.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files into mono clips: integer PCM of 8, 16, 24 or 32 bits and 32- or 64-bit float, in the
/// plain or the extensible format, with any number of channels averaged into one. Chunks other than "fmt " and
/// "data" are skipped. Anything it cannot read throws <see cref="InvalidDataException"/> saying what was wrong.
/// </summary>
public static class WavReader
{
    /// <summary>
    /// Codes from the start of the "fmt " chunk. The extensible one only says that the real code
    /// stands further in, so ReadFormat replaces it before choosing a decoder.
    /// </summary>
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Load(string path)
    {
        using var stream = File.OpenRead(path);
        try
        {
            return Read(stream, Path.GetFileNameWithoutExtension(path));
        }
        catch (InvalidDataException e)
        {
            // Read knows only the stream, so the path is added here, with the first exception kept
            // as the inner one. Failures to open the file pass through unchanged.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Reads from the stream's current position and leaves the stream open for the caller. It
    /// returns at the first data chunk, so later chunks are not read.
    /// </summary>
    public static AudioClip Read(Stream stream, string name = "wav")
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Twelve bytes: the "RIFF" id, a 4-byte size that is not consulted, and the form type at
        // offset 8.
        Span<byte> header = stackalloc byte[12];
        ReadExactly(stream, header, "RIFF header");
        var riff = Encoding.ASCII.GetString(header[..4]);
        if (riff == "RIFX")
        {
            throw new InvalidDataException("Big-endian WAV (RIFX) is not supported.");
        }

        if (riff != "RIFF")
        {
            throw new InvalidDataException($"Not a WAV file: it starts with \"{Printable(header[..4])}\" instead of \"RIFF\".");
        }

        if (Encoding.ASCII.GetString(header.Slice(8, 4)) != "WAVE")
        {
            throw new InvalidDataException($"Not a WAV file: the RIFF form is \"{Printable(header.Slice(8, 4))}\" instead of \"WAVE\".");
        }

        WavFormat? format = null;
        Span<byte> chunkHeader = stackalloc byte[8];
        while (true)
        {
            if (!TryReadExactly(stream, chunkHeader))
            {
                // Running out of chunks is an error here, because success returns from inside the
                // loop. Whether a format was seen tells which chunk is missing.
                throw new InvalidDataException(format == null ? "WAV file has no \"fmt \" chunk." : "WAV file has no \"data\" chunk.");
            }

            var id = Encoding.ASCII.GetString(chunkHeader[..4]);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader[4..]);
            if (id == "fmt ")
            {
                format = ReadFormat(stream, size);
            }
            else if (id == "data")
            {
                if (format == null)
                {
                    throw new InvalidDataException("WAV \"data\" chunk comes before its \"fmt \" chunk.");
                }

                return new AudioClip(name, ReadSamples(stream, size, format.Value), format.Value.SampleRate);
            }
            else
            {
                // RIFF chunks start on even offsets, and the pad byte is not counted in the size:
                // a chunk of 5 bytes takes up 6.
                Skip(stream, size + (size & 1));
            }
        }
    }

    private static WavFormat ReadFormat(Stream stream, uint size)
    {
        if (size < 16 || size > 1024)
        {
            throw new InvalidDataException($"WAV \"fmt \" chunk has {size} bytes; expected at least 16.");
        }

        // Includes the pad byte of an odd-sized chunk, so the stream ends up exactly at the next
        // chunk header.
        var bytes = new byte[size + (size & 1)];
        ReadExactly(stream, bytes, "\"fmt \" chunk");
        var code = BinaryPrimitives.ReadUInt16LittleEndian(bytes);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(2));
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(12));
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(14));
        if (code == FormatExtensible)
        {
            // The sub-format identifier takes 16 bytes from offset 24, so the chunk must reach 40.
            if (size < 40)
            {
                throw new InvalidDataException("WAV extensible \"fmt \" chunk is too short to name its sample format.");
            }

            // The first two bytes of the sub-format identifier are the plain format code.
            code = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(24));
        }

        if (channels == 0)
        {
            throw new InvalidDataException("WAV file declares 0 channels.");
        }

        if (sampleRate <= 0 || sampleRate > 768000)
        {
            throw new InvalidDataException($"WAV file declares a sample rate of {sampleRate} Hz.");
        }

        // An unknown code throws at once, while a known code with an unusable width gives false
        // and gets its own message below.
        var supported = code switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => throw new InvalidDataException($"WAV sample format {code} is not supported; only PCM (1) and float (3) are."),
        };
        if (!supported)
        {
            throw new InvalidDataException($"WAV {(code == FormatFloat ? "float" : "PCM")} with {bits} bits per sample is not supported.");
        }

        var bytesPerSample = bits / 8;
        // ReadSamples steps through the data by channels times sample bytes, so the declared block
        // must agree: 16-bit stereo needs 2 * 2 = 4. Passing this also keeps the frame size
        // between 1 and 65535.
        if (blockAlign != channels * bytesPerSample)
        {
            throw new InvalidDataException($"WAV block size {blockAlign} does not match {channels} channel(s) of {bits} bits.");
        }

        return new WavFormat(code == FormatFloat, channels, sampleRate, bytesPerSample);
    }

    /// <summary>
    /// Loads the whole data chunk, then averages each frame's channels into one sample. An empty
    /// chunk gives an empty array.
    /// </summary>
    private static float[] ReadSamples(Stream stream, uint size, WavFormat format)
    {
        if (size > int.MaxValue)
        {
            throw new InvalidDataException($"WAV \"data\" chunk of {size} bytes is too large.");
        }

        var frameBytes = format.Channels * format.BytesPerSample;
        // Integer division drops an incomplete last frame: 10 bytes of 4-byte frames give 2
        // frames, and only 8 bytes are read.
        var frames = (int)(size / (uint)frameBytes);
        var data = new byte[frames * frameBytes];
        var read = stream.ReadAtLeast(data, data.Length, throwOnEndOfStream: false);
        if (read < data.Length)
        {
            throw new InvalidDataException($"WAV \"data\" chunk declares {size} bytes but the file holds only {read}.");
        }

        var samples = new float[frames];
        var offset = 0;
        var scale = 1f / format.Channels;
        for (var frame = 0; frame < frames; frame++)
        {
            // Summed as double, so adding many channels loses little before the final cast. Stereo
            // 0.5 and -0.25 become 0.25 * 0.5 = 0.125.
            var sum = 0.0;
            for (var channel = 0; channel < format.Channels; channel++)
            {
                sum += Decode(data.AsSpan(offset, format.BytesPerSample), format);
                offset += format.BytesPerSample;
            }

            samples[frame] = (float)(sum * scale);
        }

        return samples;
    }

    /// <summary>
    /// Expects exactly one sample's bytes in a format ReadFormat has accepted, since the last case
    /// takes every other width as 32-bit. Integers are divided by half their range, giving -1 up to
    /// just below 1; floats are returned as stored, even outside that range.
    /// </summary>
    private static double Decode(ReadOnlySpan<byte> bytes, WavFormat format)
    {
        if (format.IsFloat)
        {
            return format.BytesPerSample == 4
                ? BinaryPrimitives.ReadSingleLittleEndian(bytes)
                : BinaryPrimitives.ReadDoubleLittleEndian(bytes);
        }

        return format.BytesPerSample switch
        {
            // 8-bit WAV is unsigned with its silence at 128; the wider sizes are signed.
            1 => (bytes[0] - 128) / 128.0,
            2 => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768.0,
            3 => ((bytes[0] | (bytes[1] << 8) | (bytes[2] << 16)) << 8 >> 8) / 8388608.0,
            _ => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648.0,
        };
    }

    private static void Skip(Stream stream, long count)
    {
        if (stream.CanSeek)
        {
            // Seeking past the end need not fail by itself, so a truncated chunk is caught by
            // comparing with the length first.
            if (stream.Position + count > stream.Length)
            {
                throw new InvalidDataException("WAV file ends inside a chunk it was skipping.");
            }

            stream.Seek(count, SeekOrigin.Current);
            return;
        }

        // A stream that cannot seek is read and discarded in pieces of up to 512 bytes. A read may
        // return fewer, so the count drops by what actually arrived.
        Span<byte> scratch = stackalloc byte[512];
        while (count > 0)
        {
            var read = stream.Read(scratch[..(int)Math.Min(count, scratch.Length)]);
            if (read == 0)
            {
                throw new InvalidDataException("WAV file ends inside a chunk it was skipping.");
            }

            count -= read;
        }
    }

    private static void ReadExactly(Stream stream, Span<byte> buffer, string what)
    {
        if (!TryReadExactly(stream, buffer))
        {
            throw new InvalidDataException($"WAV file ends inside its {what}.");
        }
    }

    /// <summary>
    /// False when the stream ends early, whether before the first byte or partway through the
    /// buffer. Read relies on this to notice the end of the chunks.
    /// </summary>
    private static bool TryReadExactly(Stream stream, Span<byte> buffer) =>
        stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) == buffer.Length;

    /// <summary>
    /// Makes header bytes fit for an error message by showing those outside printable ASCII as '?'.
    /// </summary>
    private static string Printable(ReadOnlySpan<byte> bytes)
    {
        var chars = new char[bytes.Length];
        for (var i = 0; i < bytes.Length; i++)
        {
            chars[i] = bytes[i] is >= 32 and < 127 ? (char)bytes[i] : '?';
        }

        return new string(chars);
    }
}
