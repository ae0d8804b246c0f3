using System.Buffers.Binary;

namespace Vorlan.Assets;

/// <summary>Writes mono 16-bit PCM WAV files: the RIFF header, the format chunk and the samples.</summary>
static class Wav
{
    public const int SampleRate = 22050;

    public static void Write(string path, float[] samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        using var file = File.Create(path);
        using var writer = new BinaryWriter(file);
        writer.Write("RIFF"u8);
        writer.Write(36 + data.Length);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)1); // one channel
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2); // bytes per second
        writer.Write((short)2); // bytes per sample frame
        writer.Write((short)16); // bits per sample
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
    }
}
