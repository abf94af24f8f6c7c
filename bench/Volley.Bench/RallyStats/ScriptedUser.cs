using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using InputType = Volley.MatchFlow.UserInput.InputEvent.InputType;
using TS = Volley.Rally.Team.State;

namespace Volley.Bench.RallyStats;

/// <summary>
/// The user of the report, playing as a sensible player does, with touches through the same
/// entry the touch layer uses (<see cref="Match.UpdateInput"/>), each a little after the moment
/// it answers:
/// - while the other side plays its first ball, a block zone across from the attack he expects,
///   read as their first ball comes down to their setter: mostly the likeliest one after the
///   shares of the sets of their hitters who stand ready, now and then another;
/// - while his own first ball is in the air, an attack option: after a reception that reaches
///   the setter's area one of his hitters who stands ready for it, after their shares, called
///   as the ball comes down to the setter (in trial runs, calls for hitters still on their way
///   and for the quick set off any reception sent many sets where nobody could hit them), after
///   a poor one his zone-4 hitter;
/// - once the set (or a ball he must play over) is in the air, a point of the other court
///   away from its players and inside the lines.
/// His draws come from a generator of his own, seeded with the match, so the game's own
/// sequence of draws is left as it is and the report stays repeatable.
/// </summary>
internal sealed class ScriptedUser
{
    /// <summary>How long after the moment he answers a touch comes, in seconds.</summary>
    private const float MinReaction = 0.15f, MaxReaction = 0.45f;

    /// <summary>He calls his attack this long before the first ball reaches the setter, when he sees who is ready.</summary>
    private const double CallBeforeSet = 0.35;

    /// <summary>Of his block reads, this share goes to the likeliest attack; the rest is drawn after the shares.</summary>
    private const float LikeliestBlockShare = 0.75f;

    /// <summary>Targets are kept this far inside the lines, so the scatter of a precise hitter still lands in.</summary>
    private const float LineMargin = 1.2f;

    private readonly SeededRandom _random;
    private readonly Match _match;

    private float _reaction;
    private bool _blockDone, _attackDone, _destinationDone;
    private Match.State _lastState = Match.State.START_OF_MATCH;

    private readonly RallyTally _tally;

    public ScriptedUser(Match match, int seed, RallyTally tally)
    {
        _tally = tally;
        _match = match;
        _random = new SeededRandom(unchecked(seed * 7919 + 104729));
    }

    /// <summary>Called before every step: answers the state the match is in, once, after his reaction time.</summary>
    public void Step()
    {
        var m = _match;
        if (m.userTeam is not { } user || m.opponentTeam is not { } other) return;
        if (m.state != _lastState)
        {
            _lastState = m.state;
            if (m.state is Match.State.USER_TEAM_SERVED or Match.State.COMPUTER_TEAM_SERVED
                or Match.State.USER_TEAM_STARTS_POINT or Match.State.COMPUTER_TEAM_STARTS_POINT)
                _blockDone = _attackDone = _destinationDone = false;
            if (m.state is Match.State.COMPUTER_TEAM_HIT_FIRST_BALL) _blockDone = false;
            if (m.state is Match.State.USER_TEAM_HIT_FIRST_BALL) _attackDone = _destinationDone = false;
            _reaction = _random.NextFloat(MinReaction, MaxReaction);
        }
        if (m.stateDuration < _reaction) return;

        if (m.state == Match.State.COMPUTER_TEAM_HIT_FIRST_BALL && !_blockDone && m.ball is { remainingTravelingTime: < CallBeforeSet })
        {
            _blockDone = true;
            Touch(user, BlockTouch(other));
            _tally.Add("user.block choices");
        }
        else if (m.state == Match.State.USER_TEAM_HIT_FIRST_BALL && user.state == TS.ATTACK_FIRST_BALL && !_attackDone
                 && m.ball is { remainingTravelingTime: < CallBeforeSet })
        {
            _attackDone = true;
            if (AttackTouch(user) is { } at)
            {
                Touch(user, at);
                _tally.Add("user.attack choices");
            }
        }
        else if (!_destinationDone && user.state is TS.ATTACK_SECOND_BALL && m.state == Match.State.USER_TEAM_HIT_SECOND_BALL)
        {
            _destinationDone = true;
            Touch(user, OpenCourt(other, user.side));
            Release(user);
            _tally.Add("user.destinations");
        }
    }

    private void Touch(Team user, Vector2 ownFrame) =>
        _match.UpdateInput(new UserInput.InputEvent(InputType.TOUCH, new SidePoint(ownFrame.X, ownFrame.Y, 0f).toCourtPoint(user.side)));

    private void Release(Team user) =>
        _match.UpdateInput(new UserInput.InputEvent(InputType.RELEASE, new SidePoint(0f, 0f, 0f).toCourtPoint(user.side)));

    /// <summary>
    /// Where across his net band to touch for the attack he expects. Their zone-4 hitter comes
    /// down his zone-2 side (x below 2.8 of his half), their zone 1 and 2 his zone-4 side,
    /// their middle and zone 6 the middle.
    /// </summary>
    private Vector2 BlockTouch(Team other)
    {
        float wide4 = Share(new Zone4(), other);
        float wide2 = Share(new Zone2(), other) + Share(new Zone1(), other);
        float middle = Share(new QuickSet(), other) + Share(new Zone6(), other);
        float sum = wide4 + wide2 + middle;
        int pick;
        if (!(sum > 0f)) pick = 0;
        else if (_random.NextFloat(0f, 1f) < LikeliestBlockShare)
            pick = wide4 >= wide2 && wide4 >= middle ? 0 : wide2 >= middle ? 1 : 2;
        else
        {
            float r = _random.NextFloat(0f, sum);
            pick = r < wide4 ? 0 : r < wide4 + wide2 ? 1 : 2;
        }
        float x = pick switch { 0 => 1.4f, 1 => 7.6f, _ => 4.5f };
        return new Vector2(x, 8f);
    }

    /// <summary>A hitter of theirs who stands ready counts with his share of the sets; a fresh option, so weighing it leaves theirs alone.</summary>
    private static float Share(Attack option, Team team) => option.GetAttackProbability(team, true);

    /// <summary>
    /// The attack option to touch on his own half, or none when he has no hitter to call.
    /// The touch points are the middles of the option areas of the court.
    /// </summary>
    private Vector2? AttackTouch(Team user)
    {
        var options = new List<(Vector2 At, float Weight)>();
        if (GoodReceptionComing(user))
        {
            Add(options, new Zone4(), user, new Vector2(8.1f, 7.5f));
            if (user.currentRotationNr <= 3) Add(options, new Zone2(), user, new Vector2(1.5f, 7.5f));
            Add(options, new Zone1(), user, new Vector2(1.4f, 4.4f));
            Add(options, new Zone6(), user, new Vector2(4.4f, 4.4f));
            Add(options, new QuickSet(), user, new Vector2(4f, 7.5f));
        }
        else Add(options, new Zone4(), user, new Vector2(8.1f, 7.5f));
        float sum = 0f;
        foreach (var o in options) sum += o.Weight;
        if (!(sum > 0f)) return null;
        float r = _random.NextFloat(0f, sum);
        foreach (var o in options)
        {
            if (r <= o.Weight) return o.At;
            r -= o.Weight;
        }
        return options[^1].At;
    }

    private static void Add(List<(Vector2, float)> options, Attack option, Team team, Vector2 at)
    {
        // A fresh option of each kind, so weighing it leaves the team's own options as they are.
        float w = option.GetAttackProbability(team, true);
        if (w > 0f) options.Add((at, w));
    }

    /// <summary>The first ball is coming down where his setter plays from: near the net, left of the middle.</summary>
    private bool GoodReceptionComing(Team user)
    {
        if (_match.ball?.destination is not { } d) return false;
        var p = SidePoint.fromCourtPoint(d, user.side).vector;
        return p.Y > 6.5f && p.Y < 9f && p.X > 0.5f && p.X < 4f;
    }

    /// <summary>
    /// A point of the other court inside the lines, as far from its nearest player as he can see,
    /// among a few drawn spots, in his own frame (the other court is y 9 to 18).
    /// </summary>
    private Vector2 OpenCourt(Team other, Court.Side ownSide)
    {
        var players = new List<Vector2>();
        if (other.currentRotation is { } rotation)
            foreach (var (_, p) in rotation.activePlayers)
            {
                var at = SidePoint.fromCourtPoint(new CourtPoint(p.SceneObject.Position), ownSide).vector;
                players.Add(new Vector2(at.X, at.Y));
            }
        Vector2 best = new(4.5f, 15f);
        float bestGap = -1f;
        for (int i = 0; i < 6; i++)
        {
            var spot = new Vector2(
                _random.NextFloat(LineMargin, Constants.courtInnerWidth - LineMargin),
                _random.NextFloat(9f + 2f, 18f - LineMargin));
            float gap = float.MaxValue;
            foreach (var p in players) gap = MathF.Min(gap, Vector2.Distance(p, spot));
            if (gap > bestGap)
            {
                bestGap = gap;
                best = spot;
            }
        }
        return best;
    }
}
