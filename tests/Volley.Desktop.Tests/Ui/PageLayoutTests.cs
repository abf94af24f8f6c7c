/*
 * Lays out the game's pages at several window sizes and collects each layout problem WidgetBounds
 * reports. A table of looks drives the main test: each entry may prepare stored state, then its
 * scene is loaded, an optional action opens a page or dialog, and the resulting views are checked
 * at each size. The page types seen on the way are compared with the registered ones, so a page
 * without a look fails too. The pause panel is tested apart, without a scene, for fit and for
 * scaling with the window.
 */
using Microsoft.Xna.Framework;
using Volley.Ads;
using Volley.Ads.Platform;
using Volley.Data;
using Volley.Desktop.Scenes;
using Volley.Desktop.Tests.Window;
using Volley.Desktop.Ui;
using Volley.Menus;
using Volley.Menus.TeamEditor;
using Volley.Platform;

namespace Volley.Desktop.Tests.Ui;

/// <summary>
/// Every page view, in the states a player opens it in, laid out by the game's own widget host
/// at phone, desktop and landscape window sizes: nothing that takes the pointer or shows a text
/// lies past the window or under another, nothing scrolls sideways.
/// </summary>
public class PageLayoutTests
{
    /// <summary>
    /// Both tests use these sizes. The pause panel test also looks up 540x960 and 1080x1920 by
    /// value, so those two must stay in the list.
    /// </summary>
    public static readonly (int Width, int Height)[] Sizes = [(360, 640), (540, 960), (1080, 1920), (960, 540), (2560, 1440)];

    /// <param name="Before">What is so before the scene opens.</param>
    /// <param name="Open">What the player does once it shows.</param>
    private sealed record Look(string Name, string Scene, Action<Engine>? Open = null, Action? Before = null);

    /// <summary>
    /// The looks run in this order on one rig, and some change stored values or global game state
    /// before their scene loads. A look that depends on such a value should set it itself.
    /// </summary>
    private static readonly Look[] Looks =
    [
        new("intro", SceneNames.Start),
        new("menu, every page and dialog shown", SceneNames.Menu, ShowEveryPage),
        .. Enumerable.Range(1, PageSnap.Screens).Select(screen => new Look($"menu screen {screen}", SceneNames.Menu,
            e => Get<PageSnap>(e).GoTo(screen), () => GameControl.control!.unlock.nov2019PlayersUpgradePerformed = true)),
        new("settings, the team list", SceneNames.Menu, e => Settings(e).ShowUserTeamList()),
        new("settings, the court list", SceneNames.Menu, e => Settings(e).ShowCourtTypeList()),
        new("settings, the language list", SceneNames.Menu, e => Settings(e).ShowLanguageList()),
        new("how to play, the languages", SceneNames.Menu, e => Get<MenuControl>(e).ShowLanguageAndHowToPage()),
        new("teams", SceneNames.Teams),
        new("team editor", SceneNames.TeamEditor),
        new("team editor, libero", SceneNames.TeamEditor, e => Get<TeamEditor>(e).ShowLiberoPage()),
        new("team editor, players", SceneNames.TeamEditor, e => Get<TeamEditor>(e).ShowPlayersPage()),
        new("team editor, a player", SceneNames.TeamEditor, e =>
        {
            var editor = Get<TeamEditor>(e);
            // The players page is opened first, because the next line takes the first row marked
            // as shown and throws if there is none.
            editor.ShowPlayersPage();
            editor.intalizePlayerEditor(editor.playersPanel.First(r => r.shown).Edit);
        }),
        new("team editor, jersey types", SceneNames.TeamEditor, e => Get<TeamEditor>(e).OpenJerseyTypeSelectPanel()),
        new("unlock", SceneNames.Unlock),
        new("share", SceneNames.More),
        new("statistics", SceneNames.Stats, ShowEveryPage),
        new("videos", SceneNames.VideoAds, ShowEveryPage),
        // The countdown the rewarded video service puts over the page once the video has loaded.
        new("a video playing", SceneNames.VideoAds, e => e.CreateObject(CountdownVideo.ObjectName).AddComponent(new CountdownVideo(5f, _ => { }))),
        new("terms of service", SceneNames.Consent, Before: () => KeyValueStore.Default.SetInt(StoredConsentService.TermsAcceptedKey, 0)),
        new("ads consent", SceneNames.Consent, Before: () =>
        {
            // The look before this one sets the key to 0, so it is put back to 1 here to get past
            // the terms to the ads consent.
            KeyValueStore.Default.SetInt(StoredConsentService.TermsAcceptedKey, 1);
            GameControl.control!.forceGDPRConsent = true;
        }),
        new("tutorial", TutorialPreview.SceneName),
        new("match", SceneNames.Game, ShowEveryPage),
    ];

    [WindowTheory]
    [InlineData(UiRig.Frames)]
    public void Every_page_view_fits_every_window_with_no_widget_under_another(int frames)
    {
        // Problems are gathered over all looks and sizes, so one run reports them together and
        // does not stop at the first.
        var problems = new List<string>();
        var laidOut = new HashSet<Type>();
        using (var rig = UiRig.Open())
        {
            foreach (var look in Looks)
            {
                // This must come before the load, so that the scene starts with the prepared
                // state.
                look.Before?.Invoke();
                rig.Load(look.Scene);
                if (look.Open is { } open)
                {
                    open(rig.Engine);
                    // The opened page gets these frames to settle before its views are read.
                    rig.Run(frames);
                }
                // Pages are recorded once per look, before the size loop, because a size changes
                // only the layout and not which pages are shown.
                foreach (var page in ShownPages(rig.Engine)) laidOut.Add(page.GetType());
                foreach (var (w, h) in Sizes)
                    foreach (var view in rig.Views(w, h))
                        problems.AddRange(WidgetBounds.Problems(view, new Rectangle(0, 0, w, h)).Select(p => $"{look.Name} at {w}x{h}: {p}"));
            }
        }
        // At most 60 problems are printed, followed by the full count, which keeps a widespread
        // failure readable.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(60)) + $"{Environment.NewLine}({problems.Count} problems)");
        // What remains are registered page types that no look has shown. A new page type therefore
        // needs a look here, or the test fails with its name.
        Assert.Empty(PageViews.PageTypes.Where(t => !laidOut.Contains(t)).Select(t => t.Name).Order());
    }

    [WindowTheory]
    [InlineData(0)]
    public void The_pause_panel_keeps_its_share_of_the_window_and_fits_it(int _)
    {
        var boxes = new Dictionary<(int, int), Rectangle>();
        using (UiDevice.Hold())
        {
            using var fonts = new UiFonts(Volley.Desktop.Ui.FontStack.LoadFaces());
            var panel = new PausePanelView(fonts);
            panel.Root.Visible = true;
            foreach (var (w, h) in Sizes)
            {
                panel.Layout(w, h);
                Assert.Empty(WidgetBounds.Problems(panel.Root, new Rectangle(0, 0, w, h)));
                // Single also requires the root to have exactly one child, the box whose bounds
                // are compared below.
                boxes[(w, h)] = WidgetBounds.OnWindow(panel.Root.GetChildren(false, _ => true).Single());
            }
        }
        // The same share of a 9:16 window at any size, within the pixel the text size rule adds to every size.
        var small = boxes[(540, 960)];
        var large = boxes[(1080, 1920)];
        // The window doubles from 540 to 1080, so the ratio should be 2; the range leaves room for
        // whole-pixel rounding. The cast to float avoids an integer division, which would turn
        // 1.99 into 1.
        Assert.InRange(large.Width / (float)small.Width, 1.97f, 2.03f);
        Assert.InRange(large.Height / (float)small.Height, 1.97f, 2.03f);
    }

    /// <summary>
    /// Searches the engine's objects without asking whether they are active, and throws if no
    /// component of the type exists.
    /// </summary>
    private static T Get<T>(Engine engine) where T : Component =>
        engine.Objects.SelectMany(o => o.Components).OfType<T>().First();

    private static InitalizeSettings Settings(Engine engine)
    {
        // The settings page is opened first, so the lists the callers show appear on a visible
        // page.
        Get<MenuControl>(engine).OpenSettings();
        // More than one component of this type may exist; the one wanted is the one with its
        // showPlayerNames set.
        return engine.Objects.SelectMany(o => o.Components).OfType<InitalizeSettings>().First(s => s.showPlayerNames is not null);
    }

    /// <summary>
    /// A page counts as shown only if its object is active up through its parents, the component
    /// itself is enabled and a view is registered for its type.
    /// </summary>
    private static IEnumerable<IPage> ShownPages(Engine engine) =>
        engine.Objects.Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components).OfType<IPage>()
            .Where(p => p is Component { IsActiveAndEnabled: true } && PageViews.Has(p.GetType()));

    /// <summary>Shows the object of every page of the scene, as if each had been opened at once.</summary>
    private static void ShowEveryPage(Engine engine)
    {
        // The list is copied first, so objects created or removed by an activation do not break
        // the loop.
        foreach (var obj in engine.Objects.ToList())
        {
            if (!obj.Components.OfType<IPage>().Any()) continue;
            // The parents are activated as well, since an active object under an inactive parent
            // still does not show.
            for (var o = obj; o is not null; o = o.Parent) o.SetActive(true);
        }
    }
}
