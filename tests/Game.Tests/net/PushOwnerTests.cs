using System.Runtime.CompilerServices;
using Zarn.Engine;
using Zarn.Game.Tests.Net.Connection;

namespace Zarn.Game.Tests.Net;

/// <summary>
/// A screen that registered push handlers and went without dropping them must not be kept alive by them: a lobby
/// with no push for a while would otherwise hold every room visited since, with all its pictures.
/// </summary>
[Collection("transport")]
public sealed class PushOwnerTests
{
    private sealed class Screen : Component;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LeaveAScreen(ClientRig rig, bool catchAll)
    {
        var screen = new SceneObject("Room").AddComponent<Screen>();
        if (catchAll) rig.Client.RegisterPush((_, _) => { }, screen);
        else rig.Client.RegisterPush("MBS0", _ => { }, screen);
        rig.Host.World.DestroyImmediate(screen.SceneObject);
        return new WeakReference(screen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNextRegistrationLetsAGoneScreenBeCollected(bool catchAll)
    {
        using var rig = new ClientRig(connectOnStart: false);
        var gone = LeaveAScreen(rig, catchAll);
        var next = new SceneObject("Lobby").AddComponent<Screen>();
        if (catchAll) rig.Client.RegisterPush((_, _) => { }, next);
        else rig.Client.RegisterPush("MBS0", _ => { }, next);
        rig.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the handlers of a screen that went still hold it");
        GC.KeepAlive(next);
    }
}
