using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// The rewarded video as this build plays it: a screen over everything while the video runs, counting down the
/// seconds to its reward. "Bỏ qua" or Escape ends it early, without the reward.
/// </summary>
public sealed class RewardedAdScreen : Component, IBackClosable
{
    public const string TextLeft = "Nhận thưởng sau {0} giây";

    public Text? txtLeft;

    private CachedText<int> left;

    protected override void Update()
    {
        if (txtLeft == null) return;
        var seconds = World.GetService<IAdvertisements>() is { } ads ? (int)MathF.Ceiling(ads.RewardedSecondsLeft) : 0;
        txtLeft.Value = left.Of(seconds, Left);
    }

    private static string Left(int seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageManager.GetText(TextLeft), seconds);

    /// <summary>Ends the video before its reward.</summary>
    public void Skip() => World.GetService<IAdvertisements>()?.SkipRewarded();

    public bool CloseOnBack()
    {
        if (!SceneObject.ActiveInHierarchy) return false;
        Skip();
        return true;
    }
}
