/*
 * Turns a finished battle into JSON and back into a Replay that is fit to play. Write streams the
 * members in one pass and hands each frame's inputs to WriteInput. Load bounds and reads the file,
 * then passes the bytes to Read, which rebuilds the record through small typed readers that throw
 * on the first wrong value. Read turns those failures into one kind of refusal, and only then
 * compares the build, the mission and the progress with the running game. The writing and reading
 * halves mirror each other value for value, so a change to one needs the same change in the other.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// A replay as a JSON file. Numbers are written so they read back to the same bits, which an exact replay needs.
/// Each frame is an array: its step, then its inputs, each an array that starts with the input's kind. Reading
/// checks everything it takes in: a file that is not a whole replay is refused as damaged, naming what is wrong,
/// and one from another build is refused for that.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Read accepts this number alone, so a change to the layout needs a new one; otherwise older
    /// files would be read by the wrong rules.
    /// </summary>
    const int Format = 1;

    /// <summary>A battle of hours is far below this; a larger file is not a replay of ours.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>
    /// These words are what the files hold, so renaming one makes kept replays unreadable. A kind
    /// left out makes WriteInput throw on lookup, and two kinds sharing a word would make the
    /// reverse table below fail to build.
    /// </summary>
    static readonly Dictionary<InputKind, string> KindNames = new()
    {
        [InputKind.PointerMove] = "move", [InputKind.PointerPress] = "press", [InputKind.PointerRelease] = "release", [InputKind.PointerSecondary] = "secondary",
        [InputKind.Type] = "type", [InputKind.Edit] = "edit", [InputKind.Key] = "key",
        [InputKind.Scroll] = "scroll", [InputKind.Screen] = "screen",
    };

    /// <summary>
    /// Static fields are set in the order they stand, so this must stay below KindNames, which
    /// would still be null if it came later.
    /// </summary>
    static readonly Dictionary<string, InputKind> KindsByName = KindNames.ToDictionary(p => p.Value, p => p.Key, StringComparer.Ordinal);

    /// <summary>
    /// Disposing the JSON writer flushes it but leaves the stream open, so closing the stream stays
    /// with the caller. A number that is NaN or infinite makes the writer throw, as JSON has no
    /// form for it.
    /// </summary>
    public static void Write(Replay replay, Stream stream)
    {
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        json.WriteNumber("format", Format);
        json.WriteString("build", replay.Build);
        json.WriteNumber("mission", replay.Mission);
        json.WriteString("missionId", replay.MissionId);
        json.WriteNumber("progress", replay.Progress);
        json.WriteNumber("seed", replay.Seed);
        // Brought to UTC first, so 14:00 at +02:00 is written as 12:00 at +00:00; the "O" form
        // keeps the full fraction of a second.
        json.WriteString("recorded", replay.Recorded.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
        json.WriteStartObject("result");
        json.WriteBoolean("won", replay.Result.Won);
        json.WriteNumber("seconds", replay.Result.Seconds);
        json.WriteEndObject();
        var start = replay.Start;
        json.WriteStartObject("start");
        json.WriteNumber("time", start.Clock.Time);
        json.WriteNumber("realTime", start.Clock.RealTime);
        json.WriteNumber("fixedTime", start.Clock.FixedTime);
        json.WriteNumber("physicsOwed", start.Clock.PhysicsOwed);
        json.WriteNumber("frameCount", start.Clock.FrameCount);
        json.WriteNumber("timeScale", start.Clock.TimeScale);
        json.WriteStartArray("pointer");
        json.WriteNumberValue(start.Pointer.X);
        json.WriteNumberValue(start.Pointer.Y);
        json.WriteEndArray();
        json.WriteBoolean("pointerHeld", start.PointerHeld);
        json.WriteStartArray("screen");
        json.WriteNumberValue(start.ScreenWidth);
        json.WriteNumberValue(start.ScreenHeight);
        json.WriteEndArray();
        json.WriteEndObject();
        json.WriteStartArray("frames");
        foreach (var frame in replay.Frames)
        {
            json.WriteStartArray();
            json.WriteNumberValue(frame.Step);
            // A frame without inputs is just its step, [0.02]; one with a press is
            // [0.02,["press",100,200]]. The order of the inputs is kept, as playback applies them
            // in that order.
            foreach (var input in frame.Inputs) WriteInput(json, input);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// The number of values written for each kind must match what ReadInput asks for: four for a
    /// scroll, two for the other positions and for the screen, one for text or a key.
    /// </summary>
    static void WriteInput(Utf8JsonWriter json, InputEvent input)
    {
        json.WriteStartArray();
        json.WriteStringValue(KindNames[input.Kind]);
        switch (input.Kind)
        {
            // For a screen input the two numbers are its width and height, carried in At like a
            // position.
            case InputKind.PointerMove or InputKind.PointerPress or InputKind.PointerRelease or InputKind.PointerSecondary or InputKind.Screen:
                json.WriteNumberValue(input.At.X);
                json.WriteNumberValue(input.At.Y);
                break;
            case InputKind.Scroll:
                json.WriteNumberValue(input.At.X);
                json.WriteNumberValue(input.At.Y);
                json.WriteNumberValue(input.By.X);
                json.WriteNumberValue(input.By.Y);
                break;
            case InputKind.Type: json.WriteStringValue(input.Text); break;
            // Written by name, so renumbering the enum leaves the file's meaning alone, while
            // renaming a member does not.
            case InputKind.Key: json.WriteStringValue(input.Key.ToString()); break;
            case InputKind.Edit: json.WriteStringValue(input.Edit.ToString()); break;
        }
        json.WriteEndArray();
    }

    /// <summary>Reads a replay file; a file that cannot be read, is damaged or comes from another build is refused.</summary>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayRefusedException($"There is no replay at {path}.");
            // The length is tested before the bytes are read, so an oversized file is never
            // brought into memory. A file of exactly MaxBytes, 67,108,864, still passes. Read does
            // no such test on bytes handed to it directly.
            if (info.Length > MaxBytes) throw new ReplayRefusedException($"The replay {path} is damaged: at {info.Length} bytes it is larger than any replay ({MaxBytes}).");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRefusedException($"The replay {path} cannot be read: {e.Message}", e);
        }
        return Read(bytes, path);
    }

    /// <summary>Reads a replay from its bytes; <paramref name="name"/> names it in the messages.</summary>
    public static Replay Read(byte[] bytes, string name)
    {
        Replay replay;
        string build;
        try
        {
            // The document is gone when the try block ends, so what the replay keeps must be plain
            // strings, numbers and lists, never a JsonElement.
            using var json = JsonDocument.Parse(bytes);
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad("it does not hold a JSON object");
            // Checked before the other members, so a file of another layout is refused for its
            // format and not for some member it lacks.
            var format = Int(root, "format");
            if (format != Format) throw Bad($"it is of format {format}, and this build reads format {Format}");
            build = Text(root, "build");
            replay = new Replay(
                Int(root, "mission"), Text(root, "missionId"), Int(root, "progress"), build, Int(root, "seed"),
                DateTimeOffset.Parse(Text(root, "recorded"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                ReadStart(Member(root, "start", JsonValueKind.Object)),
                ReadFrames(Member(root, "frames", JsonValueKind.Array)),
                ReadResult(Member(root, "result", JsonValueKind.Object)));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or InvalidOperationException or ArgumentException)
        {
            // Parse throws JsonException, Bad throws InvalidDataException and a wrong date throws
            // FormatException; the rest come from JSON and conversion calls. The message adds the
            // closing full stop itself, which is why Bad's texts have none.
            throw new ReplayRefusedException($"The replay {name} is damaged and will not play: {e.Message}.", e);
        }
        // Compared before the mission is looked up, so a replay from a build with other tables is
        // refused for its build and not called damaged.
        if (build != BuildStamp.Current)
            throw new ReplayRefusedException($"The replay {name} was recorded on build {build}, and this is build {BuildStamp.Current}: it would not play the same, so it will not play.");
        var missions = MissionsConfig.AllMissions;
        // Missions count from 1 and the list from 0. The range tests come first so that the index
        // is valid, and a null id counts as empty text, as BattleRecorder stores it.
        if (replay.Mission < 1 || replay.Mission > missions.Count || (missions[replay.Mission - 1].id ?? "") != replay.MissionId)
            throw new ReplayRefusedException($"The replay {name} is damaged and will not play: this build has no mission {replay.Mission} named \"{replay.MissionId}\".");
        // A player plays the next mission or one won before, never one further on than the progress allows.
        if (replay.Mission - 1L > replay.Progress + 1L)
            throw new ReplayRefusedException($"The replay {name} is damaged and will not play: mission {replay.Mission} was not open to a player with progress {replay.Progress}.");
        // Progress is an index from 0: at progress 3, mission 5 passes (4 is not above 4) and
        // mission 6 is refused. The sums are made in long, so a progress of int.MaxValue does not
        // wrap round.
        return replay;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// expressions and the compiler knows the path ends there.
    /// </summary>
    static InvalidDataException Bad(string why) => new(why);

    /// <summary>
    /// Meant for arrays and objects only, the two kinds its message can name. If a name occurs
    /// twice in the object, the last one is taken.
    /// </summary>
    static JsonElement Member(JsonElement owner, string name, JsonValueKind kind)
    {
        if (!owner.TryGetProperty(name, out var value)) throw Bad($"\"{name}\" is missing");
        if (value.ValueKind != kind) throw Bad($"\"{name}\" is not {(kind == JsonValueKind.Array ? "an array" : "an object")}");
        return value;
    }

    static string Text(JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String) throw Bad($"\"{name}\" is missing or not text");
        return value.GetString()!;
    }

    /// <summary>
    /// A fraction such as 1.5, or a number outside the int range such as 3000000000, is refused,
    /// not rounded or cut.
    /// </summary>
    static int Int(JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw Bad($"\"{name}\" is missing or not a whole number");
        return number;
    }

    static double Double(JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var value)) throw Bad($"\"{name}\" is missing");
        return Finite(value, name);
    }

    /// <summary>
    /// The kind is tested first because TryGetDouble throws on anything but a number. A number too
    /// large, such as 1e999, parses as infinity, which the last test refuses.
    /// </summary>
    static double Finite(JsonElement value, string what)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number)) throw Bad($"{what} is not a number");
        return number;
    }

    /// <summary>
    /// Parsed straight to float, so a float that was written comes back with the same bits. 1e39 is
    /// a fine double but too large here, and is refused.
    /// </summary>
    static float Single(JsonElement value, string what)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number)) throw Bad($"{what} is not a number");
        return number;
    }

    static bool Bool(JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var value) || value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad($"\"{name}\" is missing or not true or false");
        return value.GetBoolean();
    }

    static ReplayResult ReadResult(JsonElement result)
    {
        var seconds = Double(result, "seconds");
        if (seconds < 0) throw Bad("the result's seconds are below 0");
        return new ReplayResult(Bool(result, "won"), seconds);
    }

    static FrameStart ReadStart(JsonElement start)
    {
        var scale = (float)Double(start, "timeScale");
        var owed = (float)Double(start, "physicsOwed");
        if (scale < 0 || owed < 0) throw Bad("the start's time scale or owed physics time is below 0");
        var clock = new ClockState(Double(start, "time"), Double(start, "realTime"), Double(start, "fixedTime"), owed, Int(start, "frameCount"), scale);
        var pointer = Pair(Member(start, "pointer", JsonValueKind.Array), "the start's pointer");
        var screen = Pair(Member(start, "screen", JsonValueKind.Array), "the start's screen");
        return new FrameStart(clock, pointer, Bool(start, "pointerHeld"), ScreenSide(screen.X), ScreenSide(screen.Y));
    }

    /// <summary>
    /// Takes whole numbers from 1 to 65536: 1080 passes, while 0, 1080.5 and 65537 are refused.
    /// Floats hold whole numbers of this size exactly, so the cast loses nothing.
    /// </summary>
    static int ScreenSide(float pixels) =>
        pixels is >= 1 and <= 1 << 16 && pixels == MathF.Floor(pixels) ? (int)pixels : throw Bad($"a screen side of {pixels} pixels is no screen's");

    static Vector2 Pair(JsonElement array, string what)
    {
        if (array.GetArrayLength() != 2) throw Bad($"{what} is not two numbers");
        return new Vector2(Single(array[0], what), Single(array[1], what));
    }

    /// <summary>
    /// Keeps the file's order, which is the order of play. An empty array gives an empty list, and
    /// messages count frames and inputs from 1.
    /// </summary>
    static List<TapeFrame> ReadFrames(JsonElement frames)
    {
        var list = new List<TapeFrame>(frames.GetArrayLength());
        var number = 0;
        foreach (var frame in frames.EnumerateArray())
        {
            number++;
            var what = $"frame {number}";
            if (frame.ValueKind != JsonValueKind.Array || frame.GetArrayLength() == 0) throw Bad($"{what} is not an array that starts with its step");
            var step = Single(frame[0], what + "'s step");
            if (step < 0) throw Bad($"{what}'s step is below 0");
            // Element 0 is the step, so a frame of three elements has two inputs, and input i sits
            // at element i + 1.
            var inputs = new InputEvent[frame.GetArrayLength() - 1];
            for (var i = 0; i < inputs.Length; i++) inputs[i] = ReadInput(frame[i + 1], $"{what}'s input {i + 1}");
            list.Add(new TapeFrame(step, inputs));
        }
        return list;
    }

    /// <summary>
    /// TryParse also takes digits, so "1" would pass as whichever member has that value; the digit
    /// test stops that, and IsDefined stops values without a member. Text with no characters
    /// already fails in TryParse, so taking its first character is in range.
    /// </summary>
    static T Named<T>(JsonElement name, string what) where T : struct, Enum =>
        name.ValueKind == JsonValueKind.String && Enum.TryParse<T>(name.GetString(), ignoreCase: false, out var key) && Enum.IsDefined(key) && !char.IsDigit(name.GetString()![0])
            ? key
            : throw Bad($"{what} names no key");

    static InputEvent ReadInput(JsonElement input, string what)
    {
        if (input.ValueKind != JsonValueKind.Array || input.GetArrayLength() == 0 || input[0].ValueKind != JsonValueKind.String
            || !KindsByName.TryGetValue(input[0].GetString()!, out var kind))
            throw Bad($"{what} is not an array that starts with a kind of input");
        var length = input.GetArrayLength();
        // The length counts the kind too: ["press",100,200] has length 3 and satisfies Want(2).
        // Call it before reading any value, since an index past the end throws an exception that
        // Read does not turn into a refusal.
        void Want(int count)
        {
            if (length != count + 1) throw Bad($"{what} ({input[0].GetString()}) wants {count} values, not {length - 1}");
        }
        Vector2 At(int from) => new(Single(input[from], what), Single(input[from + 1], what));
        switch (kind)
        {
            case InputKind.PointerMove or InputKind.PointerPress or InputKind.PointerRelease or InputKind.PointerSecondary:
                Want(2);
                return new InputEvent(kind, At(1));
            case InputKind.Screen:
                Want(2);
                var size = At(1);
                return new InputEvent(kind, new Vector2(ScreenSide(size.X), ScreenSide(size.Y)));
            case InputKind.Scroll:
                Want(4);
                // Elements 1 and 2 are the position, 3 and 4 the amount scrolled, in the order
                // WriteInput puts them.
                return new InputEvent(kind, At(1), At(3));
            case InputKind.Type:
                Want(1);
                if (input[1].ValueKind != JsonValueKind.String) throw Bad($"{what} types no text");
                return new InputEvent(kind, Text: input[1].GetString());
            case InputKind.Key:
                Want(1);
                return new InputEvent(kind, Key: Named<WidgetKey>(input[1], what));
            // Only Edit is left here, as the kind comes from KindsByName. A kind added to the
            // table needs its own case, or it would be read as an edit.
            default:
                Want(1);
                return new InputEvent(kind, Edit: Named<EditKey>(input[1], what));
        }
    }
}
