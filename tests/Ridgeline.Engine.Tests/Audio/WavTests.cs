/*
 * Checks WAV writing and reading through memory streams, and through a temporary folder for the
 * calls that take a path. Round trips write a clip, rewind the stream and compare what comes back
 * within the format's precision. Files the writer would not produce are put together byte by byte
 * from Header, Fmt, Chunk, Patch and Concat, to test chunk skipping, the extensible header and the
 * message given for each kind of damage.
 */
using System.Buffers.Binary;
using System.Text;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Tests.Audio;

public sealed class WavTests
{
    private static readonly float[] Ramp = MakeRamp();

    /// <summary>
    /// The step is the distance between neighbouring codes of each format; 0 for floats leaves only
    /// the tiny fixed tolerance.
    /// </summary>
    [Theory]
    [InlineData(WavSampleFormat.Pcm8, 1f / 128f)]
    [InlineData(WavSampleFormat.Pcm16, 1f / 32768f)]
    [InlineData(WavSampleFormat.Pcm24, 1f / 8388608f)]
    [InlineData(WavSampleFormat.Float32, 0f)]
    public void Written_clips_read_back_with_their_rate_length_and_values_within_quantisation(WavSampleFormat format, float step)
    {
        var clip = new AudioClip("ramp", Ramp, 22050);
        var stream = new MemoryStream();

        WavWriter.Write(stream, clip, format);
        // Writing leaves the position at the end, so reading without this rewind would find no
        // data.
        stream.Position = 0;
        var read = WavReader.Read(stream);

        Assert.Equal(22050, read.SampleRate);
        Assert.Equal(Ramp.Length, read.Samples.Length);
        for (var i = 0; i < Ramp.Length; i++)
        {
            // Half a step from rounding; near +1 a whole step, because the top code is one step short of +1.
            var allowed = Ramp[i] > 1f - step ? step : step * 0.5f + 1e-7f;
            Assert.True(Math.Abs(read.Samples[i] - Ramp[i]) <= allowed, $"sample {i}: wrote {Ramp[i]}, read {read.Samples[i]} ({format})");
        }
    }

    [Fact]
    public void Samples_beyond_full_scale_are_clipped_when_written_as_integers()
    {
        var stream = new MemoryStream();
        WavWriter.Write(stream, new AudioClip("hot", new[] { 3f, -3f }, 8000));
        stream.Position = 0;

        var read = WavReader.Read(stream).Samples;

        // Integer codes reach -1 exactly but stop one step short of +1, hence a range here and
        // equality below.
        Assert.InRange(read[0], 0.999f, 1f);
        Assert.Equal(-1f, read[1]);
    }

    [Theory]
    [InlineData(WavSampleFormat.Pcm16)]
    [InlineData(WavSampleFormat.Float32)]
    public void Stereo_is_mixed_to_mono_by_averaging(WavSampleFormat format)
    {
        // Samples alternate left and right, so the three frames average to (0.5 - 0.5) / 2 = 0, (1
        // + 0) / 2 = 0.5 and (-0.25 - 0.75) / 2 = -0.5.
        float[] interleaved = { 0.5f, -0.5f, 1f, 0f, -0.25f, -0.75f };
        var stream = new MemoryStream();
        WavWriter.WriteInterleaved(stream, interleaved, 2, 44100, format);
        stream.Position = 0;

        var read = WavReader.Read(stream);

        Assert.Equal(3, read.Samples.Length);
        Assert.Equal(0f, read.Samples[0], 4);
        Assert.Equal(0.5f, read.Samples[1], 4);
        Assert.Equal(-0.5f, read.Samples[2], 4);
    }

    [Fact]
    public void Unknown_chunks_are_skipped_and_the_extensible_header_is_understood()
    {
        var bytes = new List<byte>();
        bytes.AddRange(Encoding.ASCII.GetBytes("RIFF"));
        // The overall size stays zero, so this read also shows that the reader does not depend on
        // it.
        bytes.AddRange(new byte[4]);
        bytes.AddRange(Encoding.ASCII.GetBytes("WAVE"));
        // An odd-sized chunk before the format, with its pad byte.
        bytes.AddRange(Chunk("LIST", new byte[] { 1, 2, 3 }));
        // The extensible layout is the 16 basic bytes, a 2-byte extension size and 22 bytes of
        // extension. 0xFFFE in the code field says that the real format code is at offset 24,
        // where 1 means PCM. The rest of that identifier is left zero.
        var fmt = new byte[40];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), 1);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), 48000);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), 48000 * 3);
        // One channel of 24 bits makes a frame of 3 bytes, which also gives the byte rate above.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), 3);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), 24);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);
        bytes.AddRange(Chunk("fmt ", fmt));
        // Two 24-bit samples: the most negative value and a quarter of full scale.
        bytes.AddRange(Chunk("data", new byte[] { 0x00, 0x00, 0x80, 0x00, 0x00, 0x20 }));

        var read = WavReader.Read(new MemoryStream(bytes.ToArray()));

        Assert.Equal(48000, read.SampleRate);
        // Bytes are little-endian: 00 00 80 is -8388608 and 00 00 20 is 2097152, and dividing by
        // 8388608 gives -1 and 0.25.
        Assert.Equal(new[] { -1f, 0.25f }, read.Samples);
    }

    /// <summary>
    /// Each row holds a label, the damaged bytes and a piece of text the error must contain. A row
    /// breaks one thing and leaves what comes before it valid, so the reader gets as far as the
    /// check in question. The cut at 20 bytes keeps the 12-byte file header and one 8-byte chunk
    /// header but none of that chunk's body.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed()
    {
        var good = Good();
        return new TheoryData<string, byte[], string>
        {
            { "empty", Array.Empty<byte>(), "ends inside" },
            { "not riff", Patch(good, 0, "JUNK"), "RIFF" },
            { "big endian", Patch(good, 0, "RIFX"), "RIFX" },
            { "not wave", Patch(good, 8, "AVI "), "WAVE" },
            { "no fmt", Concat(Header(), Chunk("data", new byte[4])), "before its \"fmt \"" },
            { "no data", Concat(Header(), Chunk("fmt ", Fmt(1, 1, 8000, 16))), "no \"data\"" },
            { "adpcm", Concat(Header(), Chunk("fmt ", Fmt(2, 1, 8000, 4)), Chunk("data", new byte[4])), "format 2" },
            { "12-bit", Concat(Header(), Chunk("fmt ", Fmt(1, 1, 8000, 12)), Chunk("data", new byte[4])), "12 bits" },
            { "no channels", Concat(Header(), Chunk("fmt ", Fmt(1, 0, 8000, 16)), Chunk("data", new byte[4])), "0 channels" },
            { "zero rate", Concat(Header(), Chunk("fmt ", Fmt(1, 1, 0, 16)), Chunk("data", new byte[4])), "sample rate" },
            { "short fmt", Concat(Header(), Chunk("fmt ", new byte[10]), Chunk("data", new byte[4])), "\"fmt \" chunk has 10 bytes" },
            { "truncated data", good[..^2], "holds only" },
            { "truncated header", good[..20], "ends inside" },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_are_rejected_with_a_message_that_says_what_is_wrong(string name, byte[] bytes, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavReader.Read(new MemoryStream(bytes)));
        // The label is used only here, to tell which row failed.
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{name}: \"{error.Message}\" does not mention {message}");
    }

    [Fact]
    public void Load_names_the_clip_after_the_file_and_puts_the_path_in_errors()
    {
        // A fresh folder for each run keeps parallel runs apart, and the finally block removes it
        // even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("ridgeline-wav-");
        try
        {
            var path = Path.Combine(folder.FullName, "shot.wav");
            WavWriter.Save(path, new AudioClip("x", Ramp, 44100));
            Assert.Equal("shot", WavReader.Load(path).Name);

            var bad = Path.Combine(folder.FullName, "bad.wav");
            File.WriteAllBytes(bad, Patch(Good(), 8, "AVI "));
            var error = Assert.Throws<InvalidDataException>(() => WavReader.Load(bad));
            // A stream has no path to report, so Load has to add it to the reader's error.
            Assert.Contains(bad, error.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static float[] MakeRamp()
    {
        // 1001 points make steps of 0.002 and include -1, 0 and 1 exactly, so both ends of the
        // integer range are tested.
        var samples = new float[1001];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = -1f + 2f * i / (samples.Length - 1);
        }

        return samples;
    }

    /// <summary>
    /// A small valid file for other tests to damage by patching or cutting.
    /// </summary>
    private static byte[] Good()
    {
        var stream = new MemoryStream();
        WavWriter.Write(stream, new AudioClip("g", new float[] { 0.1f, 0.2f, 0.3f }, 8000));
        return stream.ToArray();
    }

    private static byte[] Header() => Concat(Encoding.ASCII.GetBytes("RIFF"), new byte[4], Encoding.ASCII.GetBytes("WAVE"));

    private static byte[] Fmt(ushort code, ushort channels, int rate, ushort bits)
    {
        var fmt = new byte[16];
        // Whole bytes per sample, but at least 1, so the 4-bit row does not get a zero block size
        // that could be rejected before its format code.
        var block = (ushort)(channels * Math.Max(1, bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, code);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * block);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), block);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        return fmt;
    }

    /// <summary>
    /// The id must be four ASCII characters, which is why "fmt " ends in a space. An odd body gets
    /// a zero pad byte that the size field leaves out: 3 bytes make a 12-byte chunk that declares
    /// 3.
    /// </summary>
    private static byte[] Chunk(string id, byte[] body)
    {
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id, chunk);
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    private static byte[] Patch(byte[] source, int at, string text)
    {
        // Works on a copy because several rows of Malformed start from the same good bytes.
        var copy = (byte[])source.Clone();
        Encoding.ASCII.GetBytes(text, copy.AsSpan(at));
        return copy;
    }

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
