/*
 * Puts three players on each team and drives them from one endless coroutine, with no match
 * running. Build creates the ball, teams and players, gives RallyStep a step that moves the
 * players, and attaches the component. Start then launches Show, which requests states and
 * destinations, launches the ball and waits between acts. Build must assign Down, Up and Ball
 * before Start runs, because Show uses them without null checks.
 */
using System.Collections;
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>
/// Players of both teams run to points and go through every state in turn (receptions,
/// block, sets, dive, both serves, spike and quick set), so each animation can be watched.
/// The schedule is fixed: with the same seed and frame times the show repeats exactly.
/// </summary>
public sealed class PlayersDemo : Component
{
    public const string SceneName = "PlayersDemo";

    /// <summary>Seconds between two acts of the show.</summary>
    public const float ActPause = 2.6f;

    public Team Down { get; private set; } = null!;
    public Team Up { get; private set; } = null!;
    public Ball Ball { get; private set; } = null!;
    /// <summary>The act now playing, for the window test and the curious.</summary>
    public string Act { get; private set; } = "";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        // Seeding comes before the teams and players are made, so any random draw during the build
        // repeats with the seed too.
        RandomGenerator.InitWithSeed(DevSceneOptions.Seed, null);
        NotificationCenter.Instance();
        var ball = DemoStage.Build(scene);
        ball.SetPosition(4.5f, 9f, 0.2f);

        var down = PlayerSetup.CreateTeam(scene.Engine, "DownTeam", 1, Court.Side.DOWN, false);
        down.jersey_color = new ColorF(0.85f, 0.15f, 0.15f);
        down.libero_color = new ColorF(0.1f, 0.75f, 0.8f);
        var up = PlayerSetup.CreateTeam(scene.Engine, "UpTeam", 2, Court.Side.UP, true);
        up.jersey_color = new ColorF(0.15f, 0.35f, 0.9f);
        up.jersey_type = Team.JERSEY_TYPE_VERTICAL_STRIPES;
        up.libero_color = new ColorF(0.2f, 0.85f, 0.3f);
        // The teams point at each other, so the links can be set only once both exist.
        down.opponent = up;
        up.opponent = down;
        // A running sprite order: Dress takes it by reference and leaves the next free start in
        // it, so each player's sprites are numbered on from those of the player before.
        int order = 0;
        // The flag is passed on only for OPP, so Up's OPP is the one left-handed player in the
        // show.
        foreach (var (team, lefty) in new[] { (down, false), (up, true) })
        {
            // Creation order fixes the indices that Show uses: on both teams 0 is SET, 1 is OPP
            // and 2 is LIB. Reordering these calls would give the acts to other players.
            AddPlayer(scene, team, "SET", new SidePoint(2f, 7.5f, 0f), 1, lefty: false, ref order);
            AddPlayer(scene, team, "OPP", new SidePoint(7f, 7f, 0f), 6, lefty, ref order);
            AddPlayer(scene, team, "LIB", new SidePoint(4.5f, 2.5f, 0f), 7, lefty: false, ref order);
        }

        var step = scene.Create(RallyStep.ObjectName).AddComponent<RallyStep>();
        step.UserTeam = up;
        step.OpponentTeam = down;
        step.Ball = ball;
        // Until the match exists the only per-step play of the teams is their players' locomotion.
        step.MatchStep = () =>
        {
            foreach (var t in new[] { down, up })
                foreach (var p in t.players!) p.move!.FixedUpdateExternal();
        };

        var demo = scene.Create(SceneName).AddComponent<PlayersDemo>();
        demo.Down = down;
        demo.Up = up;
        demo.Ball = ball;
    }

    private static void AddPlayer(Scene scene, Team team, string name, SidePoint at, int position, bool lefty, ref int order)
    {
        var player = PlayerSetup.CreatePlayer(team, team.name + "." + name, at, r =>
        {
            r.short_name = name;
            r.positionId = position;
            r.displayAgility = 3f;
            r.height = 1.92f;
            r.spikeHeight = 3.3f;
            r.blockHeight = 3.15f;
            r.lefty = lefty;
            // The remainder keeps both colours within 1 to 5: position 7 gives skin 1 + 2 = 3 and
            // hair 1 + 9 % 5 = 5.
            r.skin_color = 1 + position % 5;
            r.hair_color = 1 + (position + 2) % 5;
        });
        DemoStage.Dress(scene, team, player, team.name + "." + name, name, ref order);
    }

    public override void Start() => StartRoutine(Show());

    private Player P(Team team, int i) => team.players![i];

    /// <summary>
    /// One round takes about 24 seconds: three acts of 2.6, two serves of 3.4, the dive at 3.0, and
    /// the spike and quick set at 3.2 each.
    /// </summary>
    private IEnumerator Show()
    {
        while (true)
        {
            Act = "run";
            for (int i = 0; i < 3; i++)
            {
                // Down's players go to x 1.5, 4.5 and 7.5 while Up's go to 7.5, 4.5 and 1.5, each
                // x in the team's own side frame.
                P(Down, i).SetDesiredDestination(new SidePoint(1.5f + 3f * i, 5.5f, 0f));
                P(Up, i).SetDesiredDestination(new SidePoint(7.5f - 3f * i, 4f, 0f, 90f));
            }
            yield return new WaitForSeconds(ActPause);

            Act = "receptions";
            P(Down, 2).SetDesiredState(Transition.BUMP);
            P(Up, 2).SetDesiredState(Transition.HARDRECEPTIONRIGHT);
            P(Down, 1).SetDesiredState(Transition.HARDRECEPTIONLEFT);
            yield return new WaitForSeconds(ActPause);

            Act = "block and sets";
            P(Down, 1).SetDesiredState(Transition.BLOCK, StateParameters.Destination(new SidePoint(6f, 8.3f, 0f)));
            P(Down, 0).SetDesiredState(Transition.SETSHOT);
            P(Up, 0).SetDesiredState(Transition.SETTERDUMP);
            yield return new WaitForSeconds(ActPause);

            Act = "ground serve";
            // Serve is an iterator, so calling it alone runs nothing; it has to be yielded for the
            // serve to happen. The aims are court points, not side points: Down serves to y 14, Up
            // to y 4.
            yield return Serve(P(Down, 2), Transition.GROUNDSERVE, new CourtPoint(new Vector3(4f, 14f, 0f), 10f));

            Act = "jump serve";
            yield return Serve(P(Up, 1), Transition.SPIKESERVE, new CourtPoint(new Vector3(5f, 4f, 0f), 6f));

            Act = "dive";
            var diver = P(Up, 2);
            diver.SetDesiredDestination(new SidePoint(4.5f, 5f, 0f));
            // Leaves one fixed step between the run order and the dive request, so the two are not
            // given in the same step.
            yield return WaitForFixedStep.Instance;
            diver.SetDesiredState(Transition.PANCAKE, StateParameters.Destination(new SidePoint(3f, 6.5f, 0f)));
            yield return new WaitForSeconds(ActPause + 0.4f);

            Act = "spike";
            var spiker = P(Down, 1);
            spiker.SetPosition(new SidePoint(7f, 5.5f, 0f, 0f));
            spiker.SetDesiredState(Transition.SPIKE, StateParameters.Destination(new SidePoint(6.8f, 7.3f, 0f)));
            // The ball is cleared, placed and only then hit, so it flies from the new place. There
            // is no yield between the spike request and the hit, so jump and set start together.
            Ball.Reset();
            Ball.SetPosition(2f, 7.8f, 2.6f);
            Ball.Hit(new CourtPoint(new Vector3(6.6f, 8f, 3f), 62f), P(Down, 0));
            yield return new WaitForSeconds(ActPause + 0.6f);

            Act = "quick set";
            var quick = P(Up, 0);
            quick.SetPosition(new SidePoint(3.5f, 5.5f, 0f, 0f));
            var parameters = new StateParameters(Parameter.ParameterType.QUICK_SET_START_LOCATION, new SidePoint(3.8f, 6.2f, 0f))
            {
                [Parameter.ParameterType.QUICK_SET_FINAL_LOCATION] = new SidePoint(4.3f, 8.3f, 0f),
            };
            quick.SetDesiredState(Transition.QUICKSET, parameters);
            Ball.Reset();
            Ball.SetPosition(4.5f, 4f, 1f);
            // The set has no hitter, hence the null; the spike's set above names Down's SET
            // instead.
            Ball.Hit(new CourtPoint(new Vector3(4.8f, 9.7f, 3f), 55f), null);
            yield return new WaitForSeconds(ActPause + 0.6f);

            // All six players are forced back to IDLE, so the next round's run does not begin in a
            // state left over from this one.
            foreach (var t in new[] { Down, Up })
                foreach (var p in t.players!) p.SetStateUnconditional(Transition.IDLE);
        }
    }

    private IEnumerator Serve(Player server, Transition serve, CourtPoint aim)
    {
        // The server may still be in a state from an earlier act, so he is forced to IDLE before
        // he is moved. He keeps his current x, so he serves from wherever across the court the
        // last act left him.
        server.SetStateUnconditional(Transition.IDLE);
        // Behind his own end line, in his side frame, whichever half he plays on.
        server.SetPosition(new SidePoint(server.X(), -1f, 0f));
        // Read after the move, because the ball needs court coordinates while the server was
        // placed in his side frame; an earlier read would leave the ball at his old spot.
        var world = server.SceneObject.Position;
        Ball.Reset();
        Ball.SetPosition(world.X, world.Y, 1.1f);
        server.SetDesiredState(serve, new StateParameters(Parameter.ParameterType.BALL_DESTINATION, aim));
        yield return new WaitForSeconds(ActPause + 0.8f);
    }
}
