namespace Vorlan.Engine;

/// <summary>
/// Asks the disk to keep a folder's entries, so a file just renamed into it survives a power cut. Only
/// Unix-like systems let a folder be flushed; elsewhere, and wherever the call fails, this does nothing.
/// </summary>
static class FolderFlush
{
    public static void Flush(string folder)
    {
        if (!Libc.Available) return;
        try
        {
            var handle = Libc.Open(folder, Libc.ReadOnly | Libc.CloseOnExec);
            if (handle < 0) return;
            Libc.Flush(handle);
            Libc.Close(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
