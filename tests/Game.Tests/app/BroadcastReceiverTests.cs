/*
 * Checks how BroadcastReceiver calls its handlers by key, drops entries whose owner is gone and
 * copes with being used from inside a handler. The registrations are static, so the tests
 * unregister their owners or let a send prune them.
 */
using Game.Common;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

[Collection(GlobalStateCollection.Name)]
public sealed class BroadcastReceiverTests
{
    private const string Key = "TEST_KEY";

    [Fact]
    public void OwnersAreCalledInRegistrationOrderAndDeadOnesArePruned()
    {
        var host = new HeadlessHost();
        var alive = new SceneObject("alive");
        var doomed = new SceneObject("doomed");
        var calls = new List<string>();
        BroadcastReceiver.Register(Key, _ => calls.Add("a1"), alive);
        BroadcastReceiver.Register(Key, _ => calls.Add("d"), doomed);
        BroadcastReceiver.Register(Key, _ => calls.Add("a2"), alive);

        doomed.Destroy();
        host.Step();
        BroadcastReceiver.Send(Key);

        Assert.Equal(new[] { "a1", "a2" }, calls);
        Assert.Equal(2, BroadcastReceiver.CountOf(Key));
        BroadcastReceiver.Unregister(alive);
        // Unregistering the last owner removes the key itself, which reads as -1. A key whose
        // entries were pruned by a send stays and reads as 0.
        Assert.Equal(-1, BroadcastReceiver.CountOf(Key));
    }

    [Fact]
    public void SendingAnUnknownKeyDoesNothing() => BroadcastReceiver.Send("NOBODY_LISTENS");

    /// <summary>
    /// The outer handler adds a new key and sends it while its own send is still running, so a send
    /// must tolerate the set of keys growing under it.
    /// </summary>
    [Fact]
    public void HandlersMaySendAndRegisterUnderOtherKeys()
    {
        var owner = new object();
        var heard = new List<string>();
        BroadcastReceiver.Register("OUTER", _ =>
        {
            heard.Add("outer");
            BroadcastReceiver.Register("INNER", _ => heard.Add("inner"), owner);
            BroadcastReceiver.Send("INNER");
        }, owner);

        BroadcastReceiver.Send("OUTER");

        Assert.Equal(new[] { "outer", "inner" }, heard);
        BroadcastReceiver.Unregister(owner);
    }

    /// <summary>
    /// A null owner is treated like a destroyed one: the handler is not called, and the entry goes
    /// at the first send.
    /// </summary>
    [Fact]
    public void AnEntryWithNoOwnerIsDroppedWhenSent()
    {
        var called = false;
        BroadcastReceiver.Register("NO_OWNER", _ => called = true, null);
        BroadcastReceiver.Send("NO_OWNER");
        Assert.False(called);
        Assert.Equal(0, BroadcastReceiver.CountOf("NO_OWNER"));
    }
}
