using System.Globalization;
using Volley.Data;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Ads;

/// <summary>
/// The rewarded-video page: it plays the controller's video and, when the service says the user
/// earned it, adds <see cref="rewardQty"/> stars and saves them. With no video ready when the page
/// opens it says so at once.
/// </summary>
public sealed class RewardedVideoAds : Page, IRewardedAdCaller
{
    public DialogOk? dialogOk;
    public int rewardQty = 1;
    public SceneObject? star;
    public AdControl? adControl;
    public bool rewarded;
    public bool adShown;

    public override void OnCreate()
    {
        adControl = AdControl.Find(Engine);
        if (adControl is null)
        {
            HandleRewardedAdFailedToShow();
            return;
        }
        if (adControl.isRewardedAdReady()) Show();
        else HandleRewardedAdFailedToShow();
    }

    public override void Update()
    {
        // While the video plays it has the screen; the page is behind it.
        if (Engine.Input.BackPressed && adControl is not { IsShowingRewardedAd: true })
        {
            OKButton();
        }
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
