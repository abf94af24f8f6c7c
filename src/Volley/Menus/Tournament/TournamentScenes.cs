using Volley.Data;
using Volley.Platform;
using Volley.Rally;
using TournamentModel = Volley.Competition.Tournament;

namespace Volley.Menus.Tournament;

/// <summary>
/// The menu opened straight on the tournament popup, for starting the app on it from the command
/// line: "TournamentSetUp" on the set-up page, "TournamentInfo" on the stored tournament (a new
/// two-set league of the first six teams, the user's the third, is made when none is stored).
/// </summary>
public static class TournamentScenes
{
    public const string SetUp = "TournamentSetUp";
    public const string Info = "TournamentInfo";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(SetUp, scene => Build(scene, info: false));
        scenes.Register(Info, scene => Build(scene, info: true));
    }

    private static void Build(Scene scene, bool info)
    {
        MenuScenes.BuildMenu(scene);
        scene.Create("OpenTournamentPopup").AddComponent(new OpenPopup { info = info });
    }

    private sealed class OpenPopup : Component
    {
        public bool info;

        public override void Start()
        {
            var menu = Engine.FindComponent<TournamentMenu>();
            if (menu is null || GameControl.control is not { } control) return;
            if (!info)
            {
                control.tournament = null;
                menu.NewTournament();
                return;
            }
            if (control.tournament is not TournamentModel { state: > 0 })
            {
                var field = Team.GetTeamsList(false).Take(6).ToList();
                int user = field[2].id;
                var t = new TournamentModel(TournamentModel.TYPE_LEAGUE_SINGLE_LEG, 2, 15, 1,
                    field.Select(t => t.id).ToArray(), field.Select(t => (double)Team.CalculateTeamsAvg(t)).ToArray(), user);
                t.start();
                control.tournament = t;
            }
            menu.ContinueTournament();
        }
    }
}
