using System.Globalization;
using Volley.Data;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Ads;

/// <summary>
/// The rewarded-video page: it plays the controller's video and, when the service says the user
/// earned it, adds <see cref="rewardQty"/> stars and saves them. With no video ready yet it looks
/// every fifth frame for one and gives up after <see cref="MaxWaitFrames"/> frames.
/// </summary>
public sealed class RewardedVideoAds : Page, IRewardedAdCaller
{
    public const int MaxWaitFrames = 100;
    private const int LookEvery = 5;

    public DialogOk? dialogOk;
    public int rewardQty = 1;
    public SceneObject? star;
    public AdControl? adControl;
    public bool rewarded;
    public bool adShown;
    public int i;

    public override void OnCreate()
    {
        adControl = AdControl.Find(Engine);
        if (adControl is null)
        {
            HandleRewardedAdFailedToShow();
            return;
        }
        // A controller still loading its first video is waited for, frame by frame.
        if (adControl.isRewardedAdReady()) Show();
    }

    public override void Update()
    {
        // While the video plays it has the screen; the page is behind it.
        if (Engine.Input.BackPressed && adControl is not { IsShowingRewardedAd: true })
        {
            OKButton();
            return;
        }
        if (adControl is null || adShown) return;
        if (i % LookEvery == 0 && adControl.isRewardedAdReady())
        {
            Show();
            return;
        }
        i++;
        if (i > MaxWaitFrames) HandleRewardedAdFailedToShow();
    }

    private void Show()
    {
        // Marked before the show: a page that has shown one video never starts another by itself.
        adShown = true;
        adControl!.ShowRewarderAd(this);
    }

    public void HandleRewardedAdFailedToShow()
    {
        adShown = true;
        ShowDialog(Localisation.Text("VideoFailed"));
    }

    public void HandleRewardedAdClosed()
    {
        if (rewarded) return;
        adShown = true;
        ShowDialog(Localisation.Text("VideoSkipped"));
    }

    public void HandleUserEarnedReward(string type, double rewardAmount)
    {
        // One video, one reward, however often the service repeats it.
        if (rewarded) return;
        rewarded = true;
        adShown = true;
        ShowDialog(RewardText(rewardQty));
        star?.SetActive(true);
        Changed();
        if (GameControl.control is not { IsAlive: true } control) return;
        control.videoAdsCount += 1;
        control.AddStars(rewardQty);
    }

    public static string RewardText(int stars) => stars == 1
        ? Localisation.Text("VideoReward1")
        : Localisation.Text("VideoReward2") + " " + stars.ToString(CultureInfo.InvariantCulture) + " " + Localisation.Text("Stars") + "!";

    /// <summary>The page's OK button, and the back key: back to the menu.</summary>
    public void OKButton() => SceneNames.LoadNow(Engine, SceneNames.Menu);

    private void ShowDialog(string message) =>
        (dialogOk ?? throw new InvalidOperationException("The video page needs its dialog.")).Show(Localisation.Text("Video"), message);
}
