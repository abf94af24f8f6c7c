/*
 * Drives the share page in a MenuRig with a recording opener in place of the real one, and checks
 * which links it asks for, when it pays stars and what is saved. Open installs the opener, makes
 * sure GameControl runs and loads the page's scene; the test then clicks and runs frames of 1/60 s
 * until a delayed reward is due. SharePage.Links is static, so the class keeps the earlier opener
 * and puts it back after each test.
 */
using Volley.Data;
using Volley.Menus;
using Volley.Menus.Share;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Menus.Share;

/// <summary>Records the links the page asks to open; opens nothing.</summary>
internal sealed class RecordingOpener(bool succeeds = true) : ILinkOpener
{
    /// <summary>
    /// Links stand in the order they were asked for, which the fallback test relies on.
    /// </summary>
    public List<Uri> Opened { get; } = new();

    public bool Open(Uri link)
    {
        // The link is recorded before the answer is given, so a refused one is listed too.
        Opened.Add(link);
        return succeeds;
    }
}

[Collection(AppDataCollection.Name)]
public sealed class SharePageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this holds the opener in place just before
    /// that case.
    /// </summary>
    private readonly ILinkOpener _before = SharePage.Links;

    public void Dispose() => SharePage.Links = _before;

    /// <summary>
    /// GameControl is started only when there is none, so a test can reset or reload it and then
    /// call this again to get a fresh page on the reloaded record.
    /// </summary>
    private static SharePage Open(MenuRig rig, RecordingOpener opener)
    {
        SharePage.Links = opener;
        if (GameControl.control is null) TempAppData.StartGameControl(rig.Engine);
        rig.Engine.Scenes.Load(SceneNames.More);
        rig.Run(1);
        return rig.Engine.FindComponent<SharePage>()!;
    }

    [Theory]
    [InlineData("follow", 1, "AwardStars1")]
    [InlineData("post", 1, "AwardStars1")]
    [InlineData("rate", 3, "AwardStars3")]
    public void Each_reward_comes_once_a_moment_after_its_click_and_is_saved(string button, int stars, string textKey)
    {
        using var rig = new MenuRig();
        var opener = new RecordingOpener();
        var page = Open(rig, opener);
        Action click = button switch { "follow" => page.TwitterPage, "post" => page.TwitterPost, _ => page.RateUs };
        var badge = button switch { "follow" => page.twitterFollowButton, "post" => page.twitterTweetButton, _ => page.rateUsButton };

        click();
        // 5 frames are about 0.08 s, too soon for the reward. The 30 that follow bring it to about
        // 0.58 s, by which time it is paid.
        rig.Run(5);
        Assert.Equal(0, rig.Control.unlock.starsCount);
        rig.Run(30);
        Assert.Equal(stars, rig.Control.unlock.starsCount);
        Assert.False(badge.starShown);
        Assert.Equal(Localisation.Text(textKey), page.dialogOk!.text);
        // The dialog is closed here so that finding it closed after the second click proves no
        // second award was announced.
        page.dialogOk.OkClick();

        click();
        rig.Run(30);
        // A second click still opens the link, but pays nothing and shows no dialog.
        Assert.Equal(2, opener.Opened.Count);
        Assert.Equal(stars, rig.Control.unlock.starsCount);
        Assert.False(page.dialogOk.IsOpen);

        // The record on disk has the stars and the flag.
        GameControl.Reset();
        // After the reset a new GameControl has to read its record from disk, so these stars
        // cannot come from memory.
        var reloaded = TempAppData.StartGameControl(new Engine());
        Assert.Equal(stars, reloaded.unlock.starsCount);
        var badgesAfter = Open(rig, opener);
        Assert.False((button switch { "follow" => badgesAfter.twitterFollowButton, "post" => badgesAfter.twitterTweetButton, _ => badgesAfter.rateUsButton }).starShown);
        // Each badge has its own flag: claiming one reward leaves the stars on the other buttons.
        Assert.True(badgesAfter.quorrinButton.starShown && badgesAfter.belmarkButton.starShown);
    }

    [Fact]
    public void A_reward_the_disk_refuses_stays_in_the_balance_and_the_page_goes_on()
    {
        using var rig = new MenuRig();
        var page = Open(rig, new RecordingOpener());
        Directory.CreateDirectory(rig.Data.FilesDir);
        // A directory standing at the file's path makes the write fail.
        Directory.CreateDirectory(GameControl.SaveFilePath(GameControl.UnlockFile)); // the unlock record cannot be written

        page.RateUs();
        rig.Run(40);

        // The failed save takes nothing back: the 3 stars stay in memory, the award dialog still
        // appears, and the player gets exactly one notice.
        Assert.Equal(3, rig.Control.unlock.starsCount);
        Assert.Equal(Localisation.Text("AwardStars3"), page.dialogOk!.text);
        Assert.Equal(PlayerNotices.CannotSaveTitle, Assert.Single(PlayerNotices.Peek()).TitleKey);
    }

    [Fact]
    public void Leaving_before_the_moment_passes_drops_the_reward()
    {
        using var rig = new MenuRig();
        Settings.setAppStartFistTime(0);
        var page = Open(rig, new RecordingOpener());
        // With the first start over and the players update already answered, going back lands on
        // the plain menu.
        rig.Control.unlock.nov2019PlayersUpgradePerformed = true;
        page.RateUs();
        // Back is pressed before any frame runs after the click. The 40 frames that follow are
        // more than the reward needs, so a balance of 0 means it was dropped, not late.
        rig.Engine.Input.PressBack();
        rig.Run(40);
        Assert.Equal(SceneNames.Menu, rig.Scene);
        Assert.Equal(0, rig.Control.unlock.starsCount);
        Assert.Equal(1, MenuScenes.Parts!.Snap.CurrentScreen);
    }

    [Fact]
    public void The_post_address_carries_the_form_encoded_text_and_language()
    {
        using var rig = new MenuRig();
        var opener = new RecordingOpener();
        var page = Open(rig, opener);
        page.TwitterPost();
        // The expected address is built with the same encoder the platform offers, then compared
        // with a literal piece below: blanks become +, the colon %3A and the slashes %2F.
        string expected = ShareLinks.Defaults[ShareLinks.postIntentUrl] + "?text=" +
            System.Net.WebUtility.UrlEncode(Localisation.Text("TwitterText") + " Google Play: " + ShareLinks.Defaults[ShareLinks.storeListingUrl]) + "&lang=en";
        Assert.Equal(expected, opener.Opened.Single().OriginalString);
        Assert.Contains("+Google+Play%3A+https%3A%2F%2F", expected);
    }

    [Fact]
    public void More_games_falls_back_to_the_web_search_when_the_store_app_does_not_open()
    {
        using var rig = new MenuRig();
        var opener = new RecordingOpener(succeeds: false);
        // Every link is refused, so the page goes from the store app's address to the web search,
        // and both are recorded in that order.
        Open(rig, opener).MoreGames();
        Assert.Equal([ShareLinks.Defaults[ShareLinks.publisherSearchAppUrl], ShareLinks.Defaults[ShareLinks.publisherSearchWebUrl]],
            opener.Opened.Select(u => u.OriginalString));
    }

    /// <summary>
    /// Each row overrides one address. The intent address may not bring its own query because the
    /// page adds "?text=" itself.
    /// </summary>
    [Theory]
    [InlineData(ShareLinks.followPageUrl, "file:///etc/passwd")]
    [InlineData(ShareLinks.followPageUrl, "http://plain.example/page")]
    [InlineData(ShareLinks.followPageUrl, "javascript:alert(1)")]
    [InlineData(ShareLinks.followPageUrl, "https://user@evil.example/")]
    [InlineData(ShareLinks.followPageUrl, "/usr/bin/xterm")]
    [InlineData(ShareLinks.rateUrl, "smb://share/x")]
    [InlineData(ShareLinks.postIntentUrl, "https://x.example/post?text=already")]
    [InlineData(ShareLinks.supportEmailAddress, "a@b.example?bcc=everyone@c.example")]
    [InlineData(ShareLinks.supportEmailAddress, "a@b@c")]
    [InlineData(ShareLinks.supportEmailAddress, "help me@b.example")]
    public void A_link_from_the_settings_that_is_not_a_plain_web_store_or_mail_address_is_not_opened(string key, string value)
    {
        using var rig = new MenuRig();
        // The value is stored before the page opens, so it is in place for every click.
        KeyValueStore.Default.SetString(key, value);
        var opener = new RecordingOpener();
        var page = Open(rig, opener);
        page.TwitterPage();
        page.RateUs();
        page.TwitterPost();
        page.SendEmail();
        // Four buttons are clicked and only the one using the overridden key stays without a link,
        // which leaves 3.
        Assert.Equal(3, opener.Opened.Count);
        Assert.DoesNotContain(opener.Opened, u => u.OriginalString.Contains(value, StringComparison.Ordinal));
        Assert.Contains(rig.Data.LogLines, l => l.Contains("not a link the game opens", StringComparison.Ordinal));
    }

    [Fact]
    public void Trace_lines_are_kept_only_in_test_mode()
    {
        using var rig = new MenuRig();
        var page = Open(rig, new RecordingOpener());
        page.TwitterPost();
        Assert.Equal("", page.log);
        page.testMode = true;
        page.TwitterPost();
        page.TwitterPage();
        // No frame runs between click and check, so the award lines are written by the click
        // itself, not when the stars arrive. TwitterPage adds no line of its own.
        Assert.Equal("Inside TwitterPost\nInside AwardTwitterPost\nInside AwardTwitterFollow\n", page.log);
    }
}
