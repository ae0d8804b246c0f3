using Vorlan.Engine;

namespace Vorlan;

/// <summary>A part of a scene that shows or plays the settings: it follows them as they are and as they change, while it is enabled.</summary>
public abstract class FollowsSettings : Component
{
    // A big battle has thousands following at once (every soldier's colours). An event copies its whole
    // list at every join and leave, so starting and leaving such a battle cost the square of its soldiers;
    // here each follower keeps its place in the list, and joins and leaves at once. Worlds may run side by
    // side on threads of their own, and the settings are the process's, so the list is locked.
    static readonly List<FollowsSettings> Followers = [];
    static readonly Lock Guard = new();

    int _place = -1;

    protected override void OnEnabled()
    {
        lock (Guard)
        {
            _place = Followers.Count;
            Followers.Add(this);
        }
        Follow();
    }

    protected override void OnDisabled()
    {
        lock (Guard)
        {
            if (_place < 0) return;
            var last = Followers[^1];
            Followers[_place] = last;
            last._place = _place;
            Followers.RemoveAt(Followers.Count - 1);
            _place = -1;
        }
    }

    protected abstract void Follow();

    /// <summary>
    /// Tells every follower that the settings changed. One that joins meanwhile has followed them already;
    /// one that leaves meanwhile is not told.
    /// </summary>
    internal static void SettingsChanged()
    {
        FollowsSettings[] told;
        lock (Guard) told = Followers.ToArray();
        foreach (var follower in told)
            if (follower._place >= 0) follower.Follow();
    }

    /// <summary>Forgets every follower, for a fresh start of the game's statics.</summary>
    internal static void ForgetAll()
    {
        lock (Guard)
        {
            foreach (var follower in Followers) follower._place = -1;
            Followers.Clear();
        }
    }
}
