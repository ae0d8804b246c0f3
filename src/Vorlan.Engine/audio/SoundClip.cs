using System.Text;

namespace Vorlan.Engine;

/// <summary>
/// A sound shipped under Resources/Sounds/ ("Sounds/Click" for the name "Click"): its name, its file and
/// how long it plays, in seconds. Sounds are PCM WAV files, as our generator writes them.
/// </summary>
public sealed record SoundClip(string Name, string FilePath, float Length)
{
    public const string Folder = "Sounds/";
    static readonly string[] Extensions = [".wav"];

    /// <summary>The clip of that name, or null when there is none. Refused names throw, as every resource name does.</summary>
    public static SoundClip? Load(string name, ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(name);
        var file = store.Find(Folder + name, Extensions);
        return file == null ? null : new SoundClip(name, file, ReadWavLength(file));
    }

    /// <summary>Seconds of sound in a WAV file: the data chunk's size over the format's bytes per second.</summary>
    static float ReadWavLength(string file)
    {
        using var stream = File.OpenRead(file);
        using var reader = new BinaryReader(stream, Encoding.ASCII);
        if (stream.Length < 12 || Tag(reader) != "RIFF" || reader.ReadUInt32() == 0 || Tag(reader) != "WAVE") throw NotWav(file);
        var bytesPerSecond = 0u;
        while (stream.Position + 8 <= stream.Length)
        {
            var tag = Tag(reader);
            var size = reader.ReadUInt32();
            if (tag == "fmt " && size >= 16)
            {
                reader.ReadUInt32(); // format and channel count
                reader.ReadUInt32(); // sample rate
                bytesPerSecond = reader.ReadUInt32();
                size -= 12;
            }
            else if (tag == "data")
            {
                if (bytesPerSecond == 0) throw NotWav(file);
                return (float)(Math.Min(size, stream.Length - stream.Position) / (double)bytesPerSecond);
            }
            // Chunks are padded to an even size.
            stream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw NotWav(file);
    }

    static string Tag(BinaryReader reader) => Encoding.ASCII.GetString(reader.ReadBytes(4));

    static InvalidDataException NotWav(string file) => new($"Sound file \"{file}\" is not a readable WAV file.");
}
