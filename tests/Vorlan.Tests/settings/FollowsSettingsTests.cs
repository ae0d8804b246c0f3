/*
 * Checks how FollowsSettings tells its components that the settings changed, while followers join,
 * leave or are switched off, even in the middle of a round. A counting Follower notes each call
 * and can run an action from inside it, which lets the test alter the set of followers during
 * SettingsChanged.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Settings;

[Collection(GameStatics.Name)]
public class FollowsSettingsTests
{
    sealed class Follower : FollowsSettings
    {
        public int Told;
        public Action? WhenTold;

        protected override void Follow()
        {
            Told++;
            WhenTold?.Invoke();
        }
    }

    [Fact]
    public void Every_enabled_follower_is_told_once_after_others_leave_from_anywhere_and_one_leaving_meanwhile_is_not()
    {
        GameStatics.Reset();
        using var host = new HeadlessHost();
        var followers = Enumerable.Range(0, 6).Select(i => new Node($"Follower {i}").AddComponent<Follower>()).ToArray();
        Assert.All(followers, f => Assert.Equal(1, f.Told)); // each follows the settings as they are on joining

        followers[0].Enabled = false;
        followers[3].Node.SetActive(false);
        followers[5].Node.Destroy();
        host.Step();
        var joined = new Node("Joins meanwhile").AddComponent<Follower>();
        // Followers 1 and 4 each switch the other off, so the test holds whichever order the round
        // takes.
        followers[1].WhenTold = () => followers[4].Enabled = false;
        followers[4].WhenTold = () => followers[1].Enabled = false;
        followers[2].WhenTold = () => new Node("Late").AddComponent<Follower>();

        FollowsSettings.SettingsChanged();

        // Of 1 and 4, whichever is told first switches the other off before its turn.
        Assert.Equal(1, followers[1].Told - 1 + followers[4].Told - 1);
        // Each count starts at 1 from joining. Only follower 2 was still enabled, active and
        // alive, so it alone reaches 2.
        Assert.Equal([1, 2, 1, 1], new[] { followers[0], followers[2], followers[3], followers[5] }.Select(f => f.Told));
        Assert.Equal(2, joined.Told);

        // Enabling counts as joining again: follower 0 goes from 1 to 2 here and to 3 with the
        // next change.
        followers[0].Enabled = true;
        FollowsSettings.SettingsChanged();
        Assert.Equal([3, 3], new[] { followers[0], followers[2] }.Select(f => f.Told));
    }
}
