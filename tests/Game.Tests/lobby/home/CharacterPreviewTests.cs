using Game;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Game.GamePlay;

namespace Zarn.Game.Tests.Lobby;

[Collection(GlobalStateCollection.Name)]
public sealed class CharacterPreviewTests : IDisposable
{
    private sealed class Preview : ICharacterPreview
    {
        public readonly List<string> Built = new();
        public float Alpha = -1;

        public Animator? animator => null;

        public Animator? characterAnimator { get; } = new SceneObject("Model").AddComponent<Animator>(a =>
            a.Controller = new AnimatorController("Model").AddParameter("isWin", AnimatorParameterType.Bool));

        public void SetData(JSONObject data) => Built.Add(data["character"].Value + "/" + data["wing"].Value);

        public void SetCharacterAlpha(float alpha) => Alpha = alpha;
    }

    private readonly LobbyRig rig = new();
    private readonly Preview preview = new();

    public CharacterPreviewTests() => rig.App.isNewUI = false;

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ChangedItemsRebuildThePreviewOnceAndUnchangedOnesDoNot()
    {
        Configs.Login.CharacterId = "1";
        Configs.Login.WingId = "7";
        rig.StartLobby(c => c.characterRenderer = preview);
        Assert.Equal(new[] { "1/7" }, preview.Built);

        var character = new JSONObject();
        character["character"] = "2";
        character["wing"] = "8";
        rig.Net.Reply(new ATH7_Response { Character = character });
        Assert.Equal(new[] { "1/7", "2/8" }, preview.Built);
        Assert.Equal("2", Configs.Login.CharacterId);

        // The push repeats the items already shown, 2/8, so the list must stay at two builds.
        rig.Net.Push("ATH7", new ATH7_Response { Character = character }.ToJsonNode());
        Assert.Equal(2, preview.Built.Count);
    }

    [Fact]
    public void RebuiltPreviewFadesInOverTwoSecondsAndCheersNowAndThen()
    {
        rig.StartLobby(c =>
        {
            c.characterRenderer = preview;
            c.random = new Random(5);
        });
        Assert.InRange(preview.Alpha, 0, 0.1f);
        rig.Seconds(2.1);
        Assert.Equal(1, preview.Alpha);

        // Within 3 to 7 s the cheer starts and lasts 2 s.
        var cheering = new List<bool>();
        for (var i = 0; i < 200; i++)
        {
            rig.Frames(1);
            cheering.Add(preview.characterAnimator!.GetBool("isWin"));
        }
        var firstOn = cheering.IndexOf(true);
        // A frame is 0.05 s, so 100 samples reach 5 s past the 2.1 s already spent. A cheer that
        // never came gives -1, which the range refuses as well.
        Assert.InRange(firstOn, 0, 100);
        // Two seconds at 0.05 s a frame make 40 samples, with one either way for where the frame
        // edges fall.
        Assert.InRange(cheering.Skip(firstOn).TakeWhile(b => b).Count(), 39, 41);
    }
}
