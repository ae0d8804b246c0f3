using Vorlan;
using Vorlan.Engine;

// A child for the tests that need another process on the same data folder.
//   FOLDER               saves the player record again and again, one more completed mission each time, and
//                        says "stored N" once save N is in place; the crash test kills it at random moments.
//   FOLDER saves N       saves N times, then says "failed F": how many of them did not reach the disk.
//   FOLDER records N     appends N finished-game records.
//   FOLDER lock          holds the folder's lock, says "locked", and lets go when its input closes.
if (args.Length is not (1 or 2 or 3))
{
    Console.Error.WriteLine("Usage: Vorlan.SaveLoop FOLDER [saves N | records N | lock]");
    return 2;
}
// The save's log line holds the whole record; kept off the output, which carries only the progress.
using var log = GameLog.Capture();
if (args.Length > 1) return Other(args[0], args[1], args.Length > 2 ? int.Parse(args[2]) : 0);
new World { Store = KeyValueStore.Open(args[0]) }.MakeCurrent();
var player = PlayerModelBase.Data;
// A long name with letters beyond ASCII makes every save a large write, so kills land inside it.
player.name = string.Concat(Enumerable.Repeat("Åsa the bold ", 8000));
while (true)
{
    player.completedLevel++;
    PlayerModelBase.SaveData();
    log.Clear();
    Console.Out.WriteLine("stored " + player.completedLevel);
    Console.Out.Flush();
}

int Other(string folder, string what, int count)
{
    switch (what)
    {
        case "saves":
            var store = KeyValueStore.Open(folder);
            var failed = 0;
            for (var n = 0; n < count; n++)
            {
                store.SetInt("completedLevel", n);
                if (store.SaveProblem != null) failed++;
            }
            Console.Out.WriteLine("failed " + failed);
            return 0;
        case "records":
            var stats = new PlayStats(folder);
            for (var n = 0; n < count; n++)
            {
                stats.GameFinished(won: n % 2 == 0, score: n, $"Level{Environment.ProcessId}");
                log.Clear();
            }
            return 0;
        case "lock":
            using (var held = DataFolderLock.Take(folder))
            {
                Console.Out.WriteLine(held.HeldElsewhere ? "held elsewhere" : "locked");
                Console.Out.Flush();
                Console.In.ReadToEnd();
            }
            return 0;
        default:
            Console.Error.WriteLine($"Unknown: {what}");
            return 2;
    }
}
