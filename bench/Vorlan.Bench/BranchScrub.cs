namespace Vorlan.Bench;

/// <summary>
/// Makes the processor forget the branches of the frame it just ran. The benchmarks' fight repeats itself
/// frame after frame, so a small enough battle has its branches learnt by heart and runs faster than any
/// real one, whose frames differ and share their core with the gathering of the picture; a big battle's
/// frame is too long to be learnt, which made the growth from small to big look worse than the work does.
/// Between two timed frames this takes a long run of unforeseeable branches drawn from a generator held in
/// registers, so the battle's data stays in the caches as it was.
/// </summary>
static class BranchScrub
{
    const int Turns = 400_000;

    static ulong _sink;

    public static void Run()
    {
        // The same run every time, far too long to be learnt.
        var state = 0x9E3779B97F4A7C15UL;
        var sum = 0UL;
        for (var i = 0; i < Turns; i++)
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            var count = (int)(state % 3);
            for (var k = 0; k < count; k++) sum += (ulong)k ^ state;
            if (count == 1) sum++;
        }
        // Kept, so the loop is not optimised away.
        _sink += sum;
    }
}
