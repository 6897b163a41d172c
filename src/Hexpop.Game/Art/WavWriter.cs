using System.Buffers.Binary;
using Hexpop.Platform.Audio;

namespace Hexpop.Game.Art;

/// <summary>Writes a clip as a 16-bit PCM WAVE file, so the generated sounds can be listened to and checked.</summary>
public static class WavWriter
{
    public const int headerSize = 44;

    public static void Write(AudioClip clip, Stream output)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(output);
        int dataBytes = clip.samples.Length * 2;
        var header = new byte[headerSize];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);           // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);            // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.sampleRate * clip.channels * 2); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(clip.channels * 2));           // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);           // bits per sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        output.Write(header);

        var data = new byte[dataBytes];
        for (int i = 0; i < clip.samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), clip.samples[i]);
        output.Write(data);
    }
}
