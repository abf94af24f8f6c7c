/*
 * Plays the tutorial match from scene load to its end and checks which lesson panels appear, when
 * time stops for them, and what the match leaves behind. TutorialRig opens the scene and acts as
 * the player: its Play loop advances one frame, notes newly shown panels, then answers with a
 * click or a court touch. Lessons, hints and rally then react as the engine runs further frames.
 * The rig replaces several static hooks and restores them when disposed, so it has to be created
 * after the temporary data folder and released before it.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.MatchFlow.Tutorial;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Data;
using System.Numerics;
using Volley.Menus;
using Volley.Tests.MatchFlow.Input;

namespace Volley.Tests.MatchFlow.Tutorial;

/// <summary>The tutorial scene opened as the menu opens it, and a player who does what each panel asks.</summary>
internal sealed class TutorialRig : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these three hold the values from
    /// before the rig replaced them.
    /// </summary>
    private readonly IRallySettings _rally = RallySettings.Current;
    private readonly Func<bool> _challenges = MatchSettings.ChallengeUse;
    private readonly ICourtRayCast? _camera = CourtCamera.Main;

    public readonly Engine Engine = StepWallClock.NewEngine();
    public readonly GameControl Control;
    /// <summary>
    /// Looked up by name at each use, so it fails if the tutorial scene is no longer the one
    /// loaded.
    /// </summary>
    public Match Match => Engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
    public TutorialController Lessons => Engine.Find(TutorialScene.ObjectName)!.GetComponent<TutorialController>()!;

    /// <summary>Every panel as it appeared, with the time scale of the frame it appeared in.</summary>
    public readonly List<(string Panel, float TimeScale)> Shown = new();

    public TutorialRig(bool tutorial = true)
    {
        // As the host wires them: the rally and the match read the store and the global flags.
        RallySettings.Current = GameData.FromStore;
        MatchSettings.ChallengeUse = Settings.challengeUse;
        // MidCourt, at (270, 480), is the centre of this screen size.
        Engine.Input.ScreenWidth = 540;
        Engine.Input.ScreenHeight = 960;
        CourtCamera.Main = new InputRig.Camera();
        SceneRegistry.RegisterAll(Engine.Scenes);
        // The game control and its flags come before the scene load, because the scene builder
        // reads them: without isTutorialGame it builds no match.
        Control = Engine.CreateObject("GameControl").AddComponent<GameControl>();
        Control.isTutorialGame = tutorial;
        Control.startNewMatch = true;
        Control.currentMatchType = Match.MatchType.SINGLE;
        Engine.Scenes.Load(TutorialScene.SceneName);
    }

    /// <summary>
    /// Panels that are up right now. A panel leaves the set when hidden, so showing it again is
    /// recorded as a new appearance.
    /// </summary>
    private readonly HashSet<SceneObject> _seen = new();

    public static readonly System.Numerics.Vector2 MidCourt = new(270, 480);

    /// <summary>
    /// These hooks are static, and a later test would otherwise play with this rig's settings and
    /// camera.
    /// </summary>
    public void Dispose()
    {
        RallySettings.Current = _rally;
        MatchSettings.ChallengeUse = _challenges;
        CourtCamera.Main = _camera;
    }

    private IEnumerable<SceneObject?> Panels
    {
        get
        {
            var c = Lessons;
            return [c.YourTeamPanel, c.OpponentTeamPanel, c.ComputerServePanel, c.UserServePanel, c.AttackPanel,
                c.DestinationPanel, c.BlockPanel, c.AskContinuePanel];
        }
    }

    /// <summary>
    /// A missing panel counts as not shown.
    /// </summary>
    public bool IsShown(SceneObject? panel) => panel is { ActiveSelf: true };

    /// <summary>Rally lessons still shown when a new point starts.</summary>
    public readonly List<string> Stale = new();

    /// <summary>Presses the host kept off the court because a page held the pointer.</summary>
    public int Held;
    /// <summary>
    /// Where the finger must lift on the next frame, or null when no press is waiting for its
    /// release.
    /// </summary>
    private Vector2? _release;

    /// <summary>Plays frame by frame, answering every panel as a player would, until the condition holds.</summary>
    public void Play(Func<TutorialRig, bool> until, int maxFrames, bool answerContinue = true)
    {
        // The condition is tested before each frame, so it may hold without any frame being run.
        // Running out of frames raises no error; the caller has to assert the state it wanted.
        for (int i = 0; i < maxFrames && !until(this); i++)
        {
            // Sent one frame after the press, so the engine sees the two in separate frames.
            if (_release is { } up) Engine.Input.Push(new PointerEvent(PointerPhase.Up, up));
            _release = null;
            Engine.Frame(GameClock.FixedDeltaTime);
            foreach (var panel in Panels)
            {
                if (panel is null) continue;
                // Add returns true only for a panel that was not up on the frame before, which
                // gives one entry per appearance.
                if (IsShown(panel) && _seen.Add(panel)) Shown.Add((panel.Name, Engine.Clock.TimeScale));
                if (!IsShown(panel)) _seen.Remove(panel);
            }
            var c = Lessons;
            // Attack, destination and block lessons belong to a rally, so one still up at the
            // start of the next point is noted as stale.
            if (Match.state is Match.State.USER_TEAM_STARTS_POINT or Match.State.COMPUTER_TEAM_STARTS_POINT)
                foreach (var rallyPanel in new[] { c.AttackPanel, c.DestinationPanel, c.BlockPanel })
                    if (IsShown(rallyPanel)) Stale.Add(rallyPanel!.Name);
            // Tested again so that a panel the caller is waiting for is left on screen instead of
            // being answered at once.
            if (!until(this)) Answer(answerContinue);
        }
    }

    /// <summary>
    /// Does at most one thing per frame. The team panels and the continue question are clicked; the
    /// rally lessons are answered by touching the court, and a serve is tried only when none of
    /// these panels needs an answer.
    /// </summary>
    private void Answer(bool answerContinue)
    {
        var c = Lessons;
        var m = Match;
        if (IsShown(c.YourTeamPanel)) c.YourTeamClicked();
        else if (IsShown(c.OpponentTeamPanel)) c.OpponentTeamClicked();
        else if (IsShown(c.AskContinuePanel) && answerContinue) c.ContinueMatchClicked();
        else if (IsShown(c.AttackPanel)) Touch(Engine.FindComponent<HintManager>()!.activeHints[0].location);
        else if (IsShown(c.DestinationPanel)) Touch(new SidePoint(4.5f, 13.5f, 0f).toCourtPoint(m.userTeam!.side));
        else if (IsShown(c.BlockPanel)) Touch(new SidePoint(4.5f, 8.5f, 0f).toCourtPoint(m.userTeam!.side));
        else if (m.state == Match.State.USER_TEAM_STARTS_POINT && m.stateDuration > 1f)
            Touch(new SidePoint(4.5f, 13.5f, 0f).toCourtPoint(m.userTeam!.side));
    }

    /// <summary>
    /// A press and its release on the court, through the window's pointer as the host passes
    /// it on: not at all while a shown page holds the pointer.
    /// </summary>
    public void Touch(CourtPoint at)
    {
        // A blocked press is only counted, and no release is queued for it.
        if (PagePointer.Taken(Engine))
        {
            Held++;
            return;
        }
        var screen = InputRig.Camera.ToScreen(at.vector.X, at.vector.Y);
        Engine.Input.Push(new PointerEvent(PointerPhase.Down, screen));
        _release = screen;
    }
}

[Collection(AppDataCollection.Name)]
public class TutorialBuildTests
{
    [Fact]
    public void The_tutorial_builds_its_fixed_match_whatever_the_settings_say()
    {
        using var data = new TempAppData();
        // Stored choices that differ from the tutorial's fixed match, set before the scene is
        // built so that the builder could pick them up if it read them.
        Settings.setUserTeamID(1);
        Settings.setUserCourSide("down");
        Settings.setLiberoUse(true);
        Settings.setShotControlUse(true);
        Settings.setStatsUse(true);
        Settings.setChallengeUse(true);
        using var rig = new TutorialRig();
        var match = rig.Match;
        var info = match.matchInfo!;

        // The seed is part of the fixed match, so changing it would change how the tutorial's
        // rallies run.
        Assert.Equal(RandomGenerator.TutorialSeed, RandomGenerator.seed);
        Assert.Equal(2, RandomGenerator.TutorialSeed);
        Assert.Equal((15, Court.Side.UP, 5), (match.userTeam!.id, match.userTeam.side, match.userTeam.currentRotationNr));
        Assert.Equal((2, Court.Side.DOWN, 2), (match.opponentTeam!.id, match.opponentTeam.side, match.opponentTeam.currentRotationNr));
        Assert.Same(match.opponentTeam, match.userTeam.opponent);
        // The setting says the user serves first; the tutorial's opponent serves all the same.
        Assert.Equal("user", info.whoIsServing);
        Assert.Same(match.opponentTeam, match.whoIsServingFirst);
        Assert.Equal(Match.MatchType.SINGLE, match.type);
        Assert.Equal((false, false, false), (info.useLibero, info.useStats, info.useShotControl));
        Assert.Equal((10, 1, MatchInfo.Status.NOT_STARTED), (info.pointsInSet, info.nrOfSets, info.status));
        // In the score the opponent, id 2, is team 1 and the user, id 15, is team 2.
        Assert.Equal((2, 15, 1, 10), (info.result!.team1Id, info.result.team2Id, info.result.nrSets, info.result.nrPoints));
        Assert.Single(info.result.sets);
        Assert.Equal(Court.Side.UP, rig.Engine.FindComponent<HintManager>()!.userSide);
        // The tutorial match must not be registered as the player's own single match.
        Assert.Null(rig.Control.singleMatchInfo);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);

        // The gated options answer false while the flag is up; the stored choices are kept.
        Assert.False(Settings.liberoUse() || Settings.shotControlUse() || Settings.statsUse() || Settings.challengeUse());
        // Lowering the flag alone brings the stored choices back, so the options look at it on
        // each call.
        rig.Control.isTutorialGame = false;
        Assert.True(Settings.liberoUse() && Settings.shotControlUse() && Settings.statsUse() && Settings.challengeUse());
    }

    [Fact]
    public void Without_the_tutorial_flag_the_tutorial_builder_builds_nothing()
    {
        using var data = new TempAppData();
        // With the flag down the scene still loads, but neither a team nor match data is created.
        using var rig = new TutorialRig(tutorial: false);
        Assert.Null(rig.Match.userTeam);
        Assert.Null(rig.Match.matchInfo);
    }
}

[Collection(AppDataCollection.Name)]
public class TutorialLessonTests
{
    [Fact]
    public void Each_lesson_comes_when_the_rally_reaches_it_and_the_answering_panels_stop_time()
    {
        using var data = new TempAppData();
        using var rig = new TutorialRig();
        var c = rig.Lessons;

        // The first start of a point is the opponent's: the game stops on the team panels.
        rig.Play(r => r.IsShown(c.YourTeamPanel), 50);
        Assert.Equal(Match.State.COMPUTER_TEAM_STARTS_POINT, rig.Match.state);
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        float waited = rig.Match.stateDuration;
        // With the time scale at 0 the match clock stands still, so 200 frames change neither the
        // state nor how long it has lasted.
        for (int i = 0; i < 200; i++) rig.Engine.Frame(GameClock.FixedDeltaTime);
        Assert.Equal(Match.State.COMPUTER_TEAM_STARTS_POINT, rig.Match.state);
        Assert.Equal(waited, rig.Match.stateDuration);

        rig.Play(r => r.Lessons.isContinueGameShowed, 200_000);
        Assert.True(c.isContinueGameShowed, string.Join(", ", rig.Shown));
        // The first three panels and the last have fixed places. The sorted comparison then
        // demands that the seven lessons before the question each appear exactly once.
        var order = rig.Shown.Select(s => s.Panel).ToList();
        Assert.Equal(["YourTeamPanel", "OpponentTeamPanel", "ComputerServePanel"], order.Take(3));
        Assert.Equal("AskContinuePanel", order[^1]);
        Assert.Equal(["AttackPanel", "BlockPanel", "ComputerServePanel", "DestinationPanel", "OpponentTeamPanel", "UserServePanel", "YourTeamPanel"],
            order.Take(order.Count - 1).Order());
        // The attack and destination lessons come when the rally first reaches them, in whichever order the rally does.
        Assert.True(order.IndexOf("AttackPanel") > 2 && order.IndexOf("DestinationPanel") > 2);
        Assert.Empty(rig.Stale);

        // ToDictionary throws on a repeated name; the check above has already ruled that out.
        var scales = rig.Shown.ToDictionary(s => s.Panel, s => s.TimeScale);
        Assert.Equal(0f, scales["YourTeamPanel"]);
        Assert.Equal(0f, scales["OpponentTeamPanel"]);
        Assert.Equal(0f, scales["AttackPanel"]);
        Assert.Equal(0f, scales["DestinationPanel"]);
        Assert.Equal(0f, scales["BlockPanel"]);
        Assert.Equal(0f, scales["AskContinuePanel"]);
        // The two serve panels only inform, so play runs on behind them while the other six stop
        // it.
        Assert.Equal(1f, scales["ComputerServePanel"]);
        Assert.Equal(1f, scales["UserServePanel"]);

        // The continue question comes at a start of a point, over the shaded image that keeps the court out of reach.
        Assert.Contains(rig.Match.state, new[] { Match.State.USER_TEAM_STARTS_POINT, Match.State.COMPUTER_TEAM_STARTS_POINT });
        Assert.Equal(TutorialController.AskContinueAlpha, c.CanvasImage!.alpha);
        Assert.True(ScreenImage.IsPointerOver(rig.Engine, TutorialRig.MidCourt));
    }

    [Fact]
    public void After_the_continue_question_no_panel_shows_again_and_the_court_is_back_in_reach()
    {
        using var data = new TempAppData();
        using var rig = new TutorialRig();
        rig.Play(r => r.Lessons.isContinueGameShowed, 200_000);
        int shown = rig.Shown.Count;
        // This second run clicks the continue question away on its first frame and plays the match
        // out.
        rig.Play(r => r.Match.state == Match.State.END_OF_MATCH, 200_000);

        Assert.Equal(Match.State.END_OF_MATCH, rig.Match.state);
        Assert.Equal(shown, rig.Shown.Count);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        // The shade has to be gone as well, since while it is up it covers the court and catches
        // the pointer.
        Assert.Equal(0f, rig.Lessons.CanvasImage!.alpha);
        Assert.False(ScreenImage.IsPointerOver(rig.Engine, TutorialRig.MidCourt));
    }

    [Theory]
    [InlineData("AttackPanel")]
    [InlineData("BlockPanel")]
    [InlineData("DestinationPanel")]
    public void A_rally_lesson_left_unanswered_goes_with_its_point(string name)
    {
        using var data = new TempAppData();
        using var rig = new TutorialRig();
        var c = rig.Lessons;
        // Gets past the team panels to a point in play, where time is running.
        rig.Play(r => r.IsShown(r.Lessons.ComputerServePanel), 500);
        // The last arm takes any other name, so a new case in the list above also needs its own
        // arm here.
        Action show = name switch
        {
            "AttackPanel" => () => c.ShowHidettack(true),
            "BlockPanel" => () => c.ShowBlock(true),
            _ => () => c.ShowDestination(true),
        };
        show();
        var panel = rig.Engine.Find(name)!;
        Assert.True(rig.IsShown(panel));
        // The new point is forced instead of played, with the lesson still unanswered; a single
        // frame must then hide the panel and let time run again.
        rig.Match.state = Match.State.USER_TEAM_STARTS_POINT;
        rig.Engine.Frame(GameClock.FixedDeltaTime);
        Assert.False(rig.IsShown(panel));
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Main_menu_from_the_continue_question_leaves_for_the_menu()
    {
        using var data = new TempAppData();
        using var rig = new TutorialRig();
        // Replaces the menu with an empty scene, so the test checks the change of scene and not
        // the menu's own build.
        rig.Engine.Scenes.Register("Menu", _ => { });
        // Left unanswered, so the question is still up and time is stopped when the menu is
        // chosen.
        rig.Play(r => r.Lessons.isContinueGameShowed, 200_000, answerContinue: false);
        rig.Lessons.BackToMainMenu();
        for (int i = 0; i < 3; i++) rig.Engine.Frame(GameClock.FixedDeltaTime);
        Assert.Equal("Menu", rig.Engine.Scenes.Active?.Name);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        // The log line is matched to the letter, odd capitals included.
        Assert.Contains("TutorialCOntroller back to main menu clicked", data.LogLines);
    }
}

[Collection(AppDataCollection.Name)]
public class TutorialEndTests
{
    [Fact]
    public void A_won_tutorial_awards_one_star_and_writes_no_match_save_nor_match_row()
    {
        using var data = new TempAppData();
        // Both options are switched on in the store to show that the tutorial leaves no statistics
        // row and gives no challenges even so.
        Settings.setStatsUse(true);
        Settings.setChallengeUse(true);
        using var rig = new TutorialRig();
        var result = rig.Match.matchInfo!.result!;
        // One point from the end for the user (team 2 of the score): the first point won wins the match.
        result.team2Points = result.currentSet!.team2Points = 9;
        rig.Play(r => r.Match.state == Match.State.END_OF_MATCH, 200_000);
        // Leaves time for the steps that follow the end of the match, so that an unwanted save
        // would have happened by now.
        for (int i = 0; i < 30; i++) rig.Engine.Frame(GameClock.FixedDeltaTime);

        Assert.Equal(Match.State.END_OF_MATCH, rig.Match.state);
        Assert.Same(rig.Match.userTeam, rig.Match.matchWinner);
        Assert.Equal(1, rig.Control.unlock.starsCount);
        // Of the three files checked, this is the only one a won tutorial may leave.
        Assert.True(File.Exists(Path.Combine(data.FilesDir, "android.bin")));
        Assert.False(File.Exists(Path.Combine(data.FilesDir, "morvi.lib")));
        Assert.False(File.Exists(Path.Combine(data.FilesDir, "c.bak")));
        Assert.Null(rig.Control.singleMatchInfo);
        Assert.False(DbHelper.getInstance().MatchExist(rig.Match.Id()));
        Assert.False(rig.Engine.FindComponent<ChallengeManager>()!.challengeOportunity);
        Assert.Equal(0, result.GetChallengesLeft(2) + result.GetChallengesLeft(15));
    }
}
