/*
 * Follows the game from the start scene to the menu or the consent flow, and checks the language
 * set on the way and the loading display. Intro asks its consent question on a worker thread, so
 * the tests hold the answer back with HeldQuestion and join the worker before running on; the
 * result then depends on frame counts and not on thread timing. A test puts its question into the
 * static Intro.ConsentQuestion after making the rig, which sets its own, and before loading the
 * start scene.
 */
using Volley.Menus;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Menus;

[Collection(AppDataCollection.Name)]
public class StartupTests
{
    /// <summary>A consent question that answers only when the test lets it.</summary>
    private sealed class HeldQuestion(bool answer, bool fail = false) : IConsentQuestion
    {
        /// <summary>
        /// Starts closed, so the worker waits inside ShouldDisplayConsent until a test sets it.
        /// </summary>
        public readonly ManualResetEventSlim Release = new();

        public bool ShouldDisplayConsent()
        {
            // The wait is limited: after 30 s the question answers anyway, so a test that stops
            // early does not leave the worker blocked for good.
            Release.Wait(TimeSpan.FromSeconds(30));
            if (fail) throw new InvalidOperationException("no network");
            return answer;
        }
    }

    private static Intro OpenStart(MenuRig rig)
    {
        rig.Engine.Scenes.Load(SceneNames.Start);
        rig.Run(1);
        return rig.Engine.Find("Intro")!.GetComponent<Intro>()!;
    }

    private static void Answer(Intro intro, HeldQuestion question)
    {
        // Joining after the release makes sure the answer is in before the next frame runs.
        question.Release.Set();
        Assert.True(intro.Worker!.Join(TimeSpan.FromSeconds(30)));
    }

    [Theory]
    [InlineData(60, 158)]   // answered after 1 s: the intro still holds until 2.6 s of frames (a float sum of 156 sixtieths is a hair short)
    [InlineData(300, 301)]  // answered after 5 s: it ends at the first frame end after the answer
    public void The_intro_ends_when_both_the_time_and_the_answer_are_in(int answerAtFrame, int menuAtFrame)
    {
        using var rig = new MenuRig();
        var question = new HeldQuestion(false);
        Intro.ConsentQuestion = question;
        var intro = OpenStart(rig);
        // OpenStart has already run one frame, so when the loop ends this number equals all frames
        // run: 157 in the loop plus that one make 158.
        int frame = 1;
        for (; frame < 400 && rig.Scene == SceneNames.Start; frame++)
        {
            // The answer comes before the frame of the same number, so frame 300 can end the intro
            // and the loop leaves with 301.
            if (frame == answerAtFrame) Answer(intro, question);
            rig.Engine.Frame(MenuRig.Frame);
        }
        Assert.Equal(SceneNames.Menu, rig.Scene);
        Assert.Equal(menuAtFrame, frame);
        Assert.True(intro.time >= Intro.MinimumSeconds);
        Assert.Contains("showConsent: False", rig.Data.LogLines);
    }

    [Fact]
    public void A_failing_consent_question_counts_as_yes_and_opens_the_consent_flow()
    {
        using var rig = new MenuRig();
        rig.Engine.Scenes.Register(SceneNames.Consent, _ => { });
        // The answer would be no, so only the exception can lead to the consent scene.
        var question = new HeldQuestion(false, fail: true);
        Intro.ConsentQuestion = question;
        var intro = OpenStart(rig);
        Answer(intro, question);
        // 200 frames are about 3.3 s, past the 2.6 s the intro holds.
        rig.Run(200);
        Assert.Equal(SceneNames.Consent, rig.Scene);
    }

    [Fact]
    public void On_a_first_start_the_consent_flow_runs_after_the_intro_and_returns_to_the_menu()
    {
        using var rig = new MenuRig();
        Volley.Ads.Platform.ConsentPlatform.Reset();
        // This test needs the real consent question, not the one that never asks, so it checks
        // that first.
        Assert.Same(Volley.Ads.ConsentQuestion.Instance, Intro.ConsentQuestion);
        var intro = OpenStart(rig);
        Assert.True(intro.Worker!.Join(TimeSpan.FromSeconds(30)));
        rig.Run(200);
        Assert.Equal(SceneNames.Consent, rig.Scene);

        rig.Engine.FindComponent<Volley.Ads.Platform.TermsOfServiceDialog>()!.AcceptClick();
        // The consent dialog is looked up only after a frame has followed the accepted terms.
        rig.Run(1);
        rig.Engine.FindComponent<Volley.Ads.Platform.ConsentDialog>()!.CloseClick();
        rig.Run(1);
        Assert.Equal(SceneNames.Menu, rig.Scene);
    }

    [Fact]
    public void The_language_is_set_once_from_the_store_and_a_later_holder_leaves_it()
    {
        using var rig = new MenuRig();
        Volley.Data.Settings.setLanguageType("sr");
        rig.Engine.Scenes.Load(SceneNames.Start);
        Assert.Equal("sr", Localisation.Current.Language);
        // The language now differs from the stored "sr", so loading the menu would show if it read
        // the store again.
        Localisation.Current.ChangeLanguage("ru");
        rig.Engine.Scenes.Load(SceneNames.Menu);
        Assert.Equal("ru", Localisation.Current.Language);
    }

    /// <summary>
    /// Loading counts as ready at 0.9, so 0.45 / 0.9 gives 0.5, and anything above 0.9 is held at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(1f, 1f, "100%")]
    [InlineData(0.0045f, 0.005f, "0%")]  // half a percent rounds to the even neighbour
    public void Load_progress_shows_as_a_share_of_ready(float progress, float slider, string text)
    {
        using var rig = new MenuRig();
        var loading = rig.Engine.CreateObject("Loading").AddComponent<LoadingAsync>();
        loading.ShowProgress(progress);
        Assert.Equal(slider, loading.slider, 4);
        Assert.Equal(text, loading.progressText);
    }

    [Fact]
    public void A_scene_not_in_the_build_is_logged_and_the_page_stays()
    {
        using var rig = new MenuRig();
        var menu = rig.OpenMenu();
        // No scene of this name is registered, so the request must leave the menu and its main
        // page active.
        menu.Loading.LoadSceneAsync("Credits");
        rig.Run(2);
        Assert.Equal(SceneNames.Menu, rig.Scene);
        Assert.True(menu.MainPage.SceneObject.ActiveSelf);
        Assert.Contains(rig.Data.LogLines, l => l.Contains("\"Credits\" is not in this build"));
    }
}
