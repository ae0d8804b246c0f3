using System.Text.Json;

namespace Vorlan.Tests.Support;

/// <summary>The shipped campaign's length, read from its file: for test data built before any game static is touched.</summary>
static class ShippedMissions
{
    public static int Count
    {
        get
        {
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "missions.json")));
            return json.RootElement.GetArrayLength();
        }
    }
}
