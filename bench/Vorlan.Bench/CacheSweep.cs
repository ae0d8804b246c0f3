namespace Vorlan.Bench;

/// <summary>
/// Leaves nothing of the battle in the processor's caches. A small battle's data stays cached from one frame
/// to the next, a big one's cannot, so the big one pays for memory the small one never waits on. Between two
/// timed frames this writes once to every cache line of 64 MB, twice the largest last cache of the machines
/// the game is measured on: every size then starts its frame from memory, and the growth from small to big
/// is the work's alone. Its branches are few and foreseeable, so what the processor has learnt of them stays.
/// </summary>
static class CacheSweep
{
    const int LongsPerLine = 8;

    static readonly long[] Memory = new long[64 * 1024 * 1024 / sizeof(long)];

    public static void Run()
    {
        for (var i = 0; i < Memory.Length; i += LongsPerLine) Memory[i]++;
    }
}
