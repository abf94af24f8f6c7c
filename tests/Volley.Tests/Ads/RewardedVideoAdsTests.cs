/*
 * Plays the rewarded video page against a fake ad or a countdown video and checks the stars, the
 * saved data and the dialog text that come out. AdsRig holds the engine, the game state and the
 * ads service. Tests start those first, load the page's scene, raise ad events such as reward,
 * close or failure, and step frames so that the page can react before they look at the result.
 * Dispose hands the rig back after each test.
 */
using Volley.Ads;
using Volley.Ads.Platform;
using Volley.Data;
using Volley.Menus;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Ads;

[Collection(AppDataCollection.Name)]
public sealed class RewardedVideoAdsTests : IDisposable
{
    private readonly AdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up at each use, because the page and its dialog are there only once the video scene
    /// is loaded.
    /// </summary>
    private RewardedVideoAds Page => _rig.Engine.FindComponent<RewardedVideoAds>()!;

    private DialogOk Dialog => _rig.Engine.FindComponent<DialogOk>()!;

    /// <summary>The menu's visit: the game state and a loaded video, then the page.</summary>
    private (GameControl control, RewardedVideoAds page) OpenWithVideo(int rewardQty = 1)
    {
        // The order matters: the page looks for a ready video as it opens, so the game state and
        // the loaded ad must exist before the scene does. Without a ready ad the page fails at
        // once.
        var control = _rig.StartGameControl();
        _rig.StartAds();
        _rig.Engine.Scenes.Load(SceneNames.VideoAds);
        // Set after the page has opened, which is early enough because the amount is needed only
        // when the reward arrives: with 3 here a reward gives 3 stars.
        Page.rewardQty = rewardQty;
        return (control, Page);
    }

    /// <summary>
    /// Each row holds the ad events in order, the stars expected and the message. A second reward
    /// adds nothing (3 stars, not 6), and a reward that comes after the close still counts. The
    /// message "reward" stands for the earned-stars text; the others are Localisation keys.
    /// </summary>
    public static TheoryData<string, int, string> Outcomes => new()
    {
        { "reward close", 3, "reward" },
        { "close reward", 3, "reward" },
        { "reward reward close", 3, "reward" },
        { "close", 0, "VideoSkipped" },
        { "fail", 0, "VideoFailed" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Stars_come_once_per_watched_video_and_never_for_a_skipped_one(string events, int stars, string message)
    {
        var (control, page) = OpenWithVideo(rewardQty: 3);
        var ad = _rig.Ads.Last;
        Assert.Equal(1, ad.Shows);

        foreach (var e in events.Split(' '))
        {
            Action<FakeRewardedAd> raise = e switch
            {
                "reward" => static a => a.Reward(),
                "close" => static a => a.Close(),
                _ => static a => a.FailToShow(),
            };
            ad.OnWorker(raise);
            // Frames run between events so that each is handled by itself: in "close reward" the
            // page has dealt with the close before the reward comes.
            _rig.Frames();
        }

        Assert.Equal(stars, control.unlock.starsCount);
        Assert.Equal(stars, AdsRig.SavedStars());
        // The count goes up by one for a rewarded video, not by its stars: 3 stars make it 1, and
        // a skipped or failed one leaves it at 0.
        Assert.Equal(stars > 0 ? 1 : 0, control.videoAdsCount);
        Assert.Equal(stars > 0, page.star!.ActiveSelf);
        Assert.True(Dialog.IsOpen);
        Assert.Equal("Video", Dialog.title);
        Assert.Equal(message == "reward" ? "Thanks for watching! You earned 3 stars!" : Localisation.Text(message), Dialog.text);
    }

    [Fact]
    public void One_star_reads_its_own_text()
    {
        OpenWithVideo();
        _rig.Ads.Last.Reward();
        _rig.Frames();
        Assert.Equal(Localisation.Text("VideoReward1"), Dialog.text);
    }

    [Fact]
    public void A_page_that_showed_its_video_neither_gives_up_on_it_nor_plays_another_by_itself()
    {
        OpenWithVideo();
        // A long wait with the video on show must not open the failure dialog.
        _rig.Frames(200);
        Assert.False(Dialog.IsOpen);

        _rig.Ads.Last.Reward();
        _rig.Ads.Last.Close();
        _rig.Frames();
        // After the close, Last is the ad meant for the next visit. It is loaded while the page is
        // still open, to check that the page leaves it unshown and keeps its reward text.
        var next = _rig.Ads.Last;
        next.Load();
        _rig.Frames(200);

        Assert.Equal(0, next.Shows);
        Assert.Equal(Localisation.Text("VideoReward1"), Dialog.text);
    }

    [Fact]
    public void A_video_not_ready_when_the_page_opens_fails_at_once_and_is_not_shown_when_it_loads_later()
    {
        _rig.StartGameControl();
        _rig.StartAds(loaded: false);
        _rig.Engine.Scenes.Load(SceneNames.VideoAds);
        var ad = _rig.Ads.Last;

        Assert.True(Dialog.IsOpen);
        Assert.Equal(Localisation.Text("VideoFailed"), Dialog.text);
        ad.Load();
        _rig.Frames(20);
        Assert.Equal(0, ad.Shows);
    }

    [Fact]
    public void Without_an_ads_controller_the_page_fails_at_once_and_without_the_game_state_no_stars_are_kept()
    {
        var obj = _rig.Engine.CreateObject("Page");
        var dialogObject = _rig.Engine.CreateObject("Dialog");
        var dialog = dialogObject.AddComponent<DialogOk>();
        dialog.panelToHide = _rig.Engine.CreateObject("Panel");
        // The dialog is set in the initialiser because the page reports its failure as soon as it
        // is added: the text is checked below with no frame in between.
        var page = obj.AddComponent(new RewardedVideoAds { dialogOk = dialog });

        Assert.Equal(Localisation.Text("VideoFailed"), dialog.text);
        // With no game state the dialog still thanks the player, but there is nowhere to keep the
        // star, so the saved count stays 0.
        page.HandleUserEarnedReward("coins", 1);
        Assert.Equal(Localisation.Text("VideoReward1"), dialog.text);
        Assert.Equal(0, AdsRig.SavedStars());
    }

    [Fact]
    public void The_back_key_goes_to_the_menu_with_the_dialog_open_but_not_while_the_video_plays()
    {
        OpenWithVideo();
        _rig.Engine.Input.PressBack();
        _rig.Frames();
        Assert.Equal(SceneNames.VideoAds, _rig.SceneName);

        _rig.Ads.Last.Close();
        _rig.Frames();
        Assert.True(Dialog.IsOpen);
        _rig.Engine.Input.PressBack();
        _rig.Frames();
        Assert.Equal(SceneNames.Menu, _rig.SceneName);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_desktop_video_counts_down_in_real_time_and_rewards_only_when_it_runs_out(bool closeEarly, int stars)
    {
        // The callback is run directly by the service's caller here instead of being passed on to
        // a dispatcher.
        AdsPlatform.Service = new CountdownAdsService(seconds: 5, deliver: static callback => callback());
        var control = _rig.StartGameControl();
        // The ads object starts with the first scene and has its video by the time the page opens.
        _rig.Engine.CreateObject("Holder").AddComponent<AdsSingleton>();
        _rig.Frames(3);
        _rig.Engine.Scenes.Load(SceneNames.VideoAds);
        _rig.Frames(3);
        var video = _rig.Engine.FindComponent<CountdownVideo>();
        Assert.NotNull(video);

        // Game time stands still from here, so a countdown that goes on must be reading real time.
        _rig.Engine.Clock.TimeScale = 0;
        // Four one-second frames of a five-second video leave 1 on show and no star yet. The two
        // frames further down carry it past its end unless it was closed first.
        _rig.Frames(4, seconds: 1f);
        Assert.Equal(1, video.SecondsShown);
        Assert.Equal(0, control.unlock.starsCount);
        if (closeEarly) video.CloseClick();
        _rig.Frames(2, seconds: 1f);

        Assert.Null(_rig.Engine.Find(CountdownVideo.ObjectName));
        Assert.Equal(stars, AdsRig.SavedStars());
        Assert.Equal(closeEarly ? Localisation.Text("VideoSkipped") : Localisation.Text("VideoReward1"), Dialog.text);
    }
}
