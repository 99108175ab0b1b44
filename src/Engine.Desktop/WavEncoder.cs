using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Engine.Audio;

namespace Engine.Desktop;

/// <summary>Writes a clip as a 16-bit mono WAV file image (what raylib's music streams read from memory).</summary>
internal static class WavEncoder
{
    private const int HeaderBytes = 44;

    /// <summary>The bytes of the clip's file image.</summary>
    public static int Size(AudioClip clip) => HeaderBytes + clip.SampleCount * sizeof(short);

    /// <summary>Writes the clip's complete file image into <paramref name="wav"/>, which holds exactly <see cref="Size"/> bytes.</summary>
    public static void Write(AudioClip clip, Span<byte> wav)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(wav.Length, Size(clip), nameof(wav));
        int dataBytes = wav.Length - HeaderBytes;
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(wav[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(wav[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(wav[28..], clip.SampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(wav[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(wav[34..], 16);
        "data"u8.CopyTo(wav[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(wav[40..], dataBytes);
        // WAV samples are little-endian, as every machine the game ships for is: a straight copy (turned round on any other)
        var samples = wav[HeaderBytes..];
        MemoryMarshal.AsBytes(clip.Pcm).CopyTo(samples);
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(MemoryMarshal.Cast<byte, short>(samples), MemoryMarshal.Cast<byte, short>(samples));
    }
}
