/*
 * Turns the notifications of one match into counters on a shared tally. A served event opens a
 * point and clears the contact list; later hits, blocks and net events are classified from their
 * names and from the ball's last-touch data, and events outside an open point are dropped. Some
 * counters are added at once, while those that depend on who won wait for ClosePoint, which the
 * match loop calls after the frame that ends the point. The match, ball and tally must be assigned
 * before the first serve.
 */
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Bench.RallyStats;

/// <summary>
/// Listens to every rally event of one match and adds what each point was made of to the
/// tally: the team contacts, how the ball went over, net contacts, and how the point ended.
/// </summary>
internal sealed class RallyRecorder : Component, INotificationHandlers
{
    private sealed record Contact(bool User, string Kind, float NetDistance, bool Over);

    public Match? match;
    public Ball? ball;
    public RallyTally tally = new();

    private readonly List<Contact> _contacts = new();
    /// <summary>
    /// The last block since the latest team contact. Blocks stay out of _contacts, so rally lengths
    /// do not count them, and AddContact clears this field.
    /// </summary>
    private Contact? _blockAfterLast;
    /// <summary>
    /// The latest contact that sent the ball over, kept until a net event is counted for it;
    /// clearing it then makes two net touches on one flight count once.
    /// </summary>
    private Contact? _overAwaitingNet;
    /// <summary>
    /// Name of the last net event since the latest contact or block, both of which reset it, so it
    /// still holds at the end only if neither followed.
    /// </summary>
    private string? _netAfterLast;
    private string? _setFor;
    public bool PointOpen { get; private set; }

    public bool TryHandle(Notification n)
    {
        string name = n.name;
        if (name == Event.USER_TEAM_SERVED || name == Event.COMPUTER_TEAM_SERVED)
        {
            _contacts.Clear();
            PointOpen = true;
            AddContact("serve");
        }
        else if (!PointOpen) return true;
        else if (name == Event.USER_TEAM_HIT_FIRST_BALL || name == Event.COMPUTER_TEAM_HIT_FIRST_BALL)
            AddContact(StateOfHit() == PlayerStateID.PANCAKE ? "pancake" : _contacts.Count == 1 ? "reception" : "dig");
        else if (name == Event.USER_TEAM_HIT_SECOND_BALL || name == Event.COMPUTER_TEAM_HIT_SECOND_BALL)
        {
            _setFor = n.data is int type ? ((Attack.AttackType)type).ToString() : "none";
            AddContact(StateOfHit() switch
            {
                PlayerStateID.SETSHOT => "set",
                PlayerStateID.PANCAKE => "pancake",
                _ => "bumped set",
            });
        }
        else if (name == Event.USER_TEAM_HIT_THIRD_BALL || name == Event.COMPUTER_TEAM_HIT_THIRD_BALL)
        {
            if (name == Event.COMPUTER_TEAM_HIT_THIRD_BALL && match?.userTeam is { } u && match.opponentTeam?.attack is { } theirs)
            {
                // The zone the user chose against the attack that came, read as the block reads it.
                tally.Add("user.block read.of");
                int zone = u.userSelectedDefenceZone;
                // Attack type ZONE4 is read rightly with zone 2, for example; a type not listed
                // here can never count as right.
                bool right = theirs.GetAttackType() switch
                {
                    Attack.AttackType.ZONE1 or Attack.AttackType.ZONE2 => zone == 4,
                    Attack.AttackType.ZONE3_QUICKSET or Attack.AttackType.ZONE3_ALMA or Attack.AttackType.ZONE6 => zone == 3,
                    Attack.AttackType.ZONE4 => zone == 2,
                    _ => false,
                };
                if (right) tally.Add("user.block read.right");
                if (zone <= 0) tally.Add("user.block read.none");
            }
            string kind = StateOfHit() switch
            {
                PlayerStateID.SPIKE => "spike",
                PlayerStateID.QUICKSET => "quick attack",
                PlayerStateID.SETTERDUMP => "setter dump",
                PlayerStateID.PANCAKE => "pancake",
                _ => "third-ball bump",
            };
            if (_setFor is not null) tally.Add("third.after." + _setFor + "." + kind);
            _setFor = null;
            AddContact(kind);
        }
        else if (name == Event.USER_TEAM_BLOCK || name == Event.COMPUTER_TEAM_BLOCK)
        {
            tally.Add("blocks");
            tally.Add(name == Event.USER_TEAM_BLOCK ? "blocks.user" : "blocks.computer");
            _blockAfterLast = new Contact(name == Event.USER_TEAM_BLOCK, "block", 0, false);
            _netAfterLast = null;
        }
        else if (name == Event.NET_COLLISION_BOUNCES_BACK || name == Event.NET_COLLISION_TIPS_OVER)
        {
            bool back = name == Event.NET_COLLISION_BOUNCES_BACK;
            // The net event is charged to the block if one followed the last contact, otherwise to
            // that contact: a spike, then a block, then a bounce back gives net.back.block.
            string last = _blockAfterLast?.Kind ?? (_contacts.Count > 0 ? _contacts[^1].Kind : "none");
            tally.Add((back ? "net.back." : "net.over.") + last);
            _netAfterLast = name;
            if (_overAwaitingNet is { } over)
            {
                tally.Add("over.net." + over.Kind);
                if (over.NetDistance > 3f) tally.Add("over.deep.net." + over.Kind);
                _overAwaitingNet = null;
            }
        }
        else if (name == Event.USER_TEAM_PANCAKE || name == Event.COMPUTER_TEAM_PANCAKE) tally.Add("dives");
        return true;
    }

    /// <summary>
    /// Relies on the ball already holding the new touch when the hit event arrives; AddContact
    /// reads the hitter from the ball in the same way.
    /// </summary>
    private PlayerStateID StateOfHit() => (PlayerStateID)(ball?.lastTouchedByState ?? 0);

    private void AddContact(string kind)
    {
        var hitter = ball?.lastTouchedBy;
        var team = hitter?.team;
        bool user = team is not null && match is not null && ReferenceEquals(team, match.userTeam);
        // The net is at 9, so a hitter whose Y() is 5.5 stands 3.5 m off it and counts as deep;
        // without a hitter the distance is 0.
        float netDistance = hitter is null ? 0 : 9f - hitter.Y();
        bool over = false;
        // The destination is turned into the coordinates of the hitter's own side, where Y above 9
        // is the opponents' half, so one test serves both teams.
        if (ball?.destination is { } dest && team is not null)
            over = SidePoint.fromCourtPoint(dest, team.side).vector.Y > 9f;

        var c = new Contact(user, kind, netDistance, over);
        _contacts.Add(c);
        _blockAfterLast = null;
        _netAfterLast = null;
        _overAwaitingNet = over && kind != "serve" ? c : null;

        tally.Add("contact." + kind);
        if (over && kind != "serve")
        {
            tally.Add("over." + kind);
            if (netDistance > 3f) tally.Add("over.deep." + kind);
        }
        if (kind == "third-ball bump")
        {
            tally.Add(netDistance < 0.5f ? "bump3.from.<0.5" : netDistance < 1.5f ? "bump3.from.0.5-1.5" : netDistance < 3f ? "bump3.from.1.5-3" : "bump3.from.>3");
        }
        if ((kind == "spike" || kind == "quick attack") && ball is not null)
        {
            // Sums, not averages, so that tallies from several processes can be added together;
            // Print divides at the end.
            tally.Add("attack.flight.sum", ball.expectedTravelingTime);
            tally.Add("attack.speed.sum", ball.HSpeed());
            tally.Add("attack.angle.sum", ball.destination?.ballAngle ?? 0);
            if (ball.expectedTravelingTime < 0.5) tally.Add("attack.flight.<0.5");
            if (ball.expectedTravelingTime >= 1.99) tally.Add("attack.lob");
            string who = user ? "user" : "computer";
            tally.Add("attack.by." + who);
            tally.Add("attack.flight.sum." + who, ball.expectedTravelingTime);
            float z = ball.Position.Z;
            tally.Add("attack.height." + (z < 2.8f ? "<2.8" : z < 3.1f ? "2.8-3.1" : ">3.1"));
            tally.Add("attack.from." + (netDistance < 1.5f ? "<1.5" : netDistance < 3f ? "1.5-3" : ">3"));
            tally.Add("attack.flight.sum.from." + (netDistance < 1.5f ? "<1.5" : netDistance < 3f ? "1.5-3" : ">3"), ball.expectedTravelingTime);
            // Out means beyond a side line (X outside 0 to 9) or the far end line (Y above 18),
            // seen from the attacking side.
            if (ball.destination is { } d && team is not null && SidePoint.fromCourtPoint(d, team.side) is var sp
                && (sp.vector.X < 0 || sp.vector.X > 9 || sp.vector.Y > 18)) tally.Add("attack.aimed.out");
        }
    }

    /// <summary>The point is over: its contacts and its end go into the tally.</summary>
    public void ClosePoint(bool userWon)
    {
        // Clearing this keeps the match loop from counting the point again while the match stays
        // in its end-of-point state.
        PointOpen = false;
        if (_contacts.Count == 0) return;
        int n = _contacts.Count;
        bool userServed = _contacts[0].User;
        tally.Add("points");
        tally.Add("contacts", n);
        // Lengths from 12 up share one key, and two digits keep text order equal to numeric order:
        // 5 gives 05, 14 gives 12.
        tally.Add("rally.len." + Math.Min(n, 12).ToString("00"));
        if (n >= 8) tally.Add("rally.8+");
        if (userWon != userServed) tally.Add("sideouts");
        tally.Add(userServed ? "served.user" : "served.opponent");
        if (userWon == userServed) tally.Add(userServed ? "served.user.won" : "served.opponent.won");

        // A lone serve that was blocked also counts as received. Any other point with one contact
        // is an ace or a serve error, by who won.
        bool received = n > 1 || _blockAfterLast is not null;
        if (!received) tally.Add(userWon == userServed ? "end.ace" : "end.serve error");

        for (int i = 1; i < n; i++)
        {
            var c = _contacts[i];
            if (c.Kind is not ("spike" or "quick attack")) continue;
            tally.Add("attacks");
            // Only an attack that was its team's last touch is won or lost: user spike, computer
            // dig, user wins is a kill, but a spike followed by another user contact counts
            // neither way.
            bool lastOfTeam = true;
            for (int j = i + 1; j < n; j++) if (_contacts[j].User == c.User) { lastOfTeam = false; break; }
            if (lastOfTeam && c.User == userWon)
            {
                tally.Add("attack.kills");
                tally.Add("attack.kills.by." + (c.User ? "user" : "computer"));
            }
            if (lastOfTeam && c.User != userWon) tally.Add("attack.lost");
        }

        // The first ball sent over after the serve, and whether the rally went on past the answer to it.
        int firstOver = _contacts.FindIndex(1, c => c.Over);
        // With the ball over at index 3, n must be at least 6 for "went on", so contacts 4 and 5
        // both followed; -1 means nothing went over.
        if (firstOver > 0)
        {
            string kind = _contacts[firstOver].Kind;
            tally.Add("first.over." + kind);
            if (n > firstOver + 2) tally.Add("first.over." + kind + ".went on");
        }

        var last = _contacts[^1];
        if (received)
        {
            // A received point gets one key here and an unreceived one its key above, so these end
            // keys cover each point once.
            if (_blockAfterLast is { } block) tally.Add("end.after block by " + (block.User == userWon ? "winner" : "loser"));
            else tally.Add("end." + last.Kind + (last.User == userWon ? " won" : " lost"));
        }

        // Added beside the end key, not instead of it: the ball bounced back with no later touch,
        // and the floor hit lies on the last toucher's half.
        if (_netAfterLast == Event.NET_COLLISION_BOUNCES_BACK && ball?.floorHitLocation is { } floor
            && ball.lastTouchedBy?.team is { } toucher && OnHalfOf(floor, toucher.side))
            tally.Add("end.net.own half");
    }

    private static bool OnHalfOf(CourtPoint p, Court.Side side) => side == Court.Side.UP ? p.vector.Y > 9f : p.vector.Y <= 9f;
}
