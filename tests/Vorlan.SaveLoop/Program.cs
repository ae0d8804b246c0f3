using Vorlan;
using Vorlan.Engine;

// Saves the player record in the given folder again and again, one more completed mission each time, and
// says "stored N" once save N is in place. The crash test kills it at random moments.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: Vorlan.SaveLoop FOLDER");
    return 2;
}
// The save's log line holds the whole record; kept off the output, which carries only the progress.
using var log = GameLog.Capture();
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
