/*
 * Runs the share page: a click opens an address taken from the settings and, for following,
 * posting and rating, starts a timed reward. Addresses pass through the checks in ShareLinks, then
 * through one helper that turns a refused link or a failing opener into false. The reward routine
 * waits, then sets a flag in the unlock record, adds the stars and saves. That flag is what keeps
 * a reward from being given twice, and it also hides the badge when the page is next created.
 */
using System.Collections;
using System.Text;
using Volley.Data;
using Volley.Menus.Teams;
using Volley.Platform;

namespace Volley.Menus.Share;

/// <summary>A button of the share page with its "Star" badge, shown while its reward is still to be had.</summary>
public sealed class ShareButton
{
    /// <summary>
    /// Starts true; the page only ever turns it off, from the saved flags or after a grant.
    /// </summary>
    public bool starShown = true;
}

/// <summary>
/// Links out of the game: follow, post, rate, the maker's other games and mail to support.
/// Following, posting and rating each give their stars once, a moment after the click.
/// </summary>
public sealed class SharePage : Page
{
    /// <summary>
    /// Seconds between the click and the grant.
    /// </summary>
    public const float AwardDelay = 0.3f;

    /// <summary>Opens the links; the desktop host puts the system's opener here.</summary>
    public static ILinkOpener Links { get; set; } = NoLinkOpener.Instance;

    public readonly ShareButton belmarkButton = new(), quorrinButton = new();
    public readonly ShareButton rateUsButton = new(), twitterFollowButton = new(), twitterTweetButton = new();
    public DialogOk? dialogOk;
    public bool testMode;
    private readonly StringBuilder _log = new();
    public string log => _log.ToString();

    /// <summary>
    /// Looked up on each use rather than stored, so it follows the current control.
    /// </summary>
    private static GameControl.Unlock Record => PageScene.Control.unlock;

    public override void OnCreate()
    {
        var u = Record;
        if (u.quorrinInstalled) quorrinButton.starShown = false;
        if (u.belmarkInstalled) belmarkButton.starShown = false;
        if (u.rateUsPerformed) rateUsButton.starShown = false;
        if (u.twitterFollowPerformed) twitterFollowButton.starShown = false;
        if (u.twitterTweetPerformed) twitterTweetButton.starShown = false;
        Changed();
    }

    public override void Update()
    {
        // One press does one thing: with the dialog open it closes the dialog, and a second press
        // leaves the page.
        if (!Engine.Input.BackPressed) return;
        if (dialogOk is { IsOpen: true }) dialogOk.ClosePanel();
        else BackButton();
    }

    /// <summary>
    /// Inside this class the name Log means this method, which is why the platform's logger is
    /// written out as Platform.Log.
    /// </summary>
    public void Log(string text)
    {
        if (testMode) _log.Append(text).Append('\n');
    }

    /// <summary>
    /// Gives true only when the opener reports success. A null link, meaning the address failed its
    /// check, and an exception both end as a logged false, so a click handler need not catch
    /// anything.
    /// </summary>
    private static bool Open(Uri? link, string what)
    {
        if (link is null)
        {
            Platform.Log.Debug("Share: the " + what + " address is not a link the game opens; not opened");
            return false;
        }
        try
        {
            return Links.Open(link);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Platform.Log.Debug("Share: opening " + link + " failed: " + e.Message);
            return false;
        }
    }

    public void TwitterPage()
    {
        Open(ShareLinks.Web(ShareLinks.Setting(ShareLinks.followPageUrl)), "follow");
        // Started whatever Open returned; the flag alone decides whether stars are given.
        AwardTwitterFollow();
    }

    public void TwitterPost()
    {
        Log("Inside TwitterPost");
        Open(PostLink(), "post");
        AwardTwitterPost();
    }

    public static Uri? PostLink()
    {
        string text = Localisation.Text("TwitterText") + " Google Play: " + ShareLinks.Setting(ShareLinks.storeListingUrl);
        return ShareLinks.PostAddress(ShareLinks.Setting(ShareLinks.postIntentUrl), text);
    }

    public void RateUs()
    {
        Open(ShareLinks.Store(ShareLinks.Setting(ShareLinks.rateUrl)), "rate");
        AwardRateUs();
    }

    public void MoreGames()
    {
        // The web search is only a fallback: it is tried when the store app's link is refused,
        // fails or finds no opener.
        if (Open(ShareLinks.Store(ShareLinks.Setting(ShareLinks.publisherSearchAppUrl)), "store search")) return;
        Open(ShareLinks.Web(ShareLinks.Setting(ShareLinks.publisherSearchWebUrl)), "web store search");
    }

    public void SendEmail() => Open(ShareLinks.Mail(ShareLinks.Setting(ShareLinks.supportEmailAddress)), "support mail");

    public void BackButton() => PageScene.BackToMenu(Engine, GameControl.MainMenuItem.Misc);

    public void AwardTwitterFollow()
    {
        Log("Inside AwardTwitterFollow");
        // The lambda returns a reference to the field itself, so Grant can both test and set it.
        StartRoutine(Award(u => ref u.twitterFollowPerformed, 1, "AwardStars1", twitterFollowButton));
    }

    public void AwardTwitterPost()
    {
        Log("Inside AwardTwitterPost");
        StartRoutine(Award(u => ref u.twitterTweetPerformed, 1, "AwardStars1", twitterTweetButton));
    }

    public void AwardRateUs() => StartRoutine(Award(u => ref u.rateUsPerformed, 3, "AwardStars3", rateUsButton));

    /// <summary>
    /// An iterator cannot take a ref parameter, so the routine carries this delegate across its
    /// wait and the reference is taken only in Grant.
    /// </summary>
    private delegate ref bool FlagOf(GameControl.Unlock unlock);

    private IEnumerator Award(FlagOf flag, int stars, string textKey, ShareButton button)
    {
        yield return new WaitForSeconds(AwardDelay);
        Grant(flag, stars, textKey, button);
    }

    /// <summary>Each reward is had once: its flag is set and saved with the stars at the same moment.</summary>
    private void Grant(FlagOf flag, int stars, string textKey, ShareButton button)
    {
        // Read after the wait, so the stars go to the record in use at that moment.
        var control = PageScene.Control;
        ref bool performed = ref flag(control.unlock);
        // Two quick clicks start two routines; the first to arrive sets the flag and the second
        // stops here. Rating with 4 stars thus gives 7, not 10.
        if (performed) return;
        performed = true;
        control.unlock.starsCount += stars;
        // Flag and count are both changed before this one save, so they are stored together.
        control.TrySave(control.SaveUnlockItems);
        button.starShown = false;
        dialogOk?.Show(Localisation.Text("AWARD"), Localisation.Text(textKey));
        Changed();
    }
}

/// <summary>The scene "More".</summary>
public static class ShareScene
{
    public static void Register(SceneManager scenes) => scenes.Register(SceneNames.More, Build);

    public static void Build(Scene scene)
    {
        // Must precede the page, whose OnCreate reads the unlock record through PageScene.Control.
        PageScene.Kept(scene);
        var root = scene.Create("SharePage");
        var body = scene.Create("Body", root);
        var page = root.AddComponent<SharePage>();
        // Set after the page is attached, so dialogOk can still be null in OnCreate.
        page.dialogOk = TeamEditor.TeamEditorScene.Dialog<DialogOk>(scene, "DialogOk", body);
    }
}
