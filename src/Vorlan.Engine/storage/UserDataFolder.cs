namespace Vorlan.Engine;

/// <summary>Where the player's own files live: XDG data home on Linux, local application data elsewhere.</summary>
public static class UserDataFolder
{
    public static string Default()
    {
        string home;
        if (OperatingSystem.IsLinux())
        {
            home = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "";
            if (!Path.IsPathRooted(home))
                home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        return Path.Combine(home, "Vorlan");
    }
}
