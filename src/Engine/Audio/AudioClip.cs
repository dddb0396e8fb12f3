/*
 * Holds a clip as mono floats and converts between that form and WAVE bytes. Reading walks the
 * chunks first, noting the format and the sample bytes, and decodes only after the walk, so the
 * two chunks may come in either order. SoundLibrary wraps the decoded samples and rate in a clip,
 * and AudioSource uses the clip's length to decide when a voice ends. Writing goes the other way,
 * with a fixed header followed by 16-bit samples.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>A named sound: mono float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public readonly string name;
    /// <summary>
    /// An alias clip in SoundLibrary shares this array with its target, so a change to the samples
    /// changes both.
    /// </summary>
    public readonly float[] samples;
    public readonly int sampleRate;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>Seconds at pitch 1.</summary>
    public float length => samples.Length / (float)sampleRate;
}

/// <summary>Reads and writes plain RIFF WAVE files (PCM 8/16/24/32-bit or 32-bit float; stereo is mixed to mono).</summary>
public static class WavFile
{
    public static float[] Read(byte[] data, out int sampleRate)
    {
        var d = data.AsSpan();
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException("not a RIFF WAVE file");
        int format = 0, channels = 0, bits = 0;
        sampleRate = 0;
        ReadOnlySpan<byte> pcm = default;
        bool havePcm = false;
        for (int p = 12; p + 8 <= d.Length;)
        {
            var id = d.Slice(p, 4);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(p + 4, 4));
            int body = p + 8;
            // A size of 0xFFFFFFFF becomes -1 in the cast and is cut to the bytes that are left,
            // as is a chunk that runs past the end of a shortened file.
            if (size < 0 || body + size > d.Length) size = d.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 2, 2));
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 14, 2));
                // 0xFFFE marks the extensible layout, where the real format code opens the
                // sub-format field at offset 24.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8)) { pcm = d.Slice(body, size); havePcm = true; }
            // Chunks are padded to even length: a body at 20 with size 5 puts the next chunk at
            // 26.
            p = body + size + (size & 1);
        }
        if (!havePcm || channels < 1 || sampleRate <= 0) throw new FormatException("WAVE file without format or data");
        bool isFloat = format == 3 && bits == 32;
        if (!isFloat && (format != 1 || bits is not (8 or 16 or 24 or 32))) throw new FormatException($"unsupported WAVE encoding (format {format}, {bits} bits)");
        // Division drops an incomplete last frame: 10 bytes of 16-bit stereo make 2 frames.
        int bytes = bits / 8, frames = pcm.Length / (bytes * channels);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                var s = pcm.Slice((i * channels + c) * bytes, bytes);
                // Eight-bit samples are unsigned around 128; the 24-bit top byte goes through
                // sbyte to carry the sign.
                sum += isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
            // Averaging keeps PCM in range, but float data may exceed it, hence the clamp.
            samples[i] = Math.Clamp(sum / channels, -1f, 1f);
        }
        return samples;
    }

    /// <summary>16-bit mono WAVE, for listening to what the synthesizer makes.</summary>
    public static byte[] Write16(float[] samples, int sampleRate)
    {
        var b = new byte[44 + samples.Length * 2];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8 leading bytes, so 44 becomes 36.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + samples.Length * 2));
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sampleRate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)(samples.Length * 2));
        // Scaling by 32767 lets 1 fit a short, where 32768 would not.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        return b;
    }
}
