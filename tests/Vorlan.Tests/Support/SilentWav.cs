namespace Vorlan.Tests.Support;

/// <summary>
/// A WAV file of silence as the game reads sounds: PCM, one channel, 16 bits, with a list chunk before the
/// data as some tools write, so every reader of it also skips a chunk it does not know.
/// </summary>
static class SilentWav
{
    public static byte[] Of(int sampleRate, int samples)
    {
        var data = samples * 2;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(4 + 24 + 14 + 8 + data);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("LIST"u8);
        writer.Write(5);
        writer.Write("INFO!\0"u8);
        writer.Write("data"u8);
        writer.Write(data);
        writer.Write(new byte[data]);
        writer.Flush();
        return stream.ToArray();
    }
}
