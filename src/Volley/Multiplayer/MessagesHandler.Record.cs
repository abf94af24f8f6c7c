using System.Globalization;
using Volley.Multiplayer.Lan;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Multiplayer;

/// <summary>
/// What each verdict carries so the two machines can tell they still agree: the record before
/// the point and a hash of the rally's end, both written from the master's side so that equal
/// matches give equal bytes. When the records differ the master's wins and the guest takes it.
/// </summary>
public sealed partial class MessagesHandler
{
    /// <summary>The hash of this machine's last rally end, as its verdict carried it.</summary>
    public ulong lastRallyHash => _verdictHash;

    /// <summary>Verdicts whose rally hash differed from this machine's own.</summary>
    public int rallyMismatches { get; private set; }

    /// <summary>Times the guest took the master's record over its own.</summary>
    public int recordsAdopted { get; private set; }

    private Team? MasterTeam => isMatchMaster ? match?.userTeam : match?.opponentTeam;
    private Team? GuestTeam => isMatchMaster ? match?.opponentTeam : match?.userTeam;

    /// <summary>Team 1 (the first server, the master's team) first; each number's low 8 bits.</summary>
    internal byte[] RecordBytes()
    {
        var r = match?.matchInfo?.result;
        return
        [
            unchecked((byte)(r?.team1Sets ?? 0)), unchecked((byte)(r?.team2Sets ?? 0)),
            unchecked((byte)(r?.team1Points ?? 0)), unchecked((byte)(r?.team2Points ?? 0)),
            unchecked((byte)(MasterTeam?.currentRotationNr ?? 0)), unchecked((byte)(GuestTeam?.currentRotationNr ?? 0)),
        ];
    }

    /// <summary>
    /// The rally's end as the master sees it: the frame, the ball and every player, in whole
    /// centimetres. Both machines play in the master's court, so the guest hashes the same.
    /// </summary>
    internal ulong RallyHash()
    {
        var h = new Fnv1a();
        if (match is not { } m) return h.Value;
        void Point(System.Numerics.Vector3 p)
        {
            h.Add((int)MathF.Round(p.X * 100f));
            h.Add((int)MathF.Round(p.Y * 100f));
            h.Add((int)MathF.Round(p.Z * 100f));
        }
        h.Add(m.currFrame);
        if (m.ball is { } ball)
        {
            Point(ball.Position);
            h.Add(ball.floorHitCount);
        }
        foreach (var team in new[] { MasterTeam, GuestTeam })
        {
            h.Add(team?.currentRotationNr ?? -1);
            // A player stands in its own team's side frame, which is the same on both machines.
            foreach (var player in team?.players ?? [])
            {
                h.Add(player.SceneObject.ActiveSelf);
                if (player.SceneObject.ActiveSelf) Point(player.SceneObject.LocalPosition);
            }
        }
        return h.Value;
    }

    /// <summary>The other machine's verdict content, compared with this machine's view before the verdicts are settled.</summary>
    private void CompareVerdict(LanMessage entry)
    {
        if (entry.score is not { Length: MatchDatagram.RecordBytes } theirs) return;
        _oppVerdictHash = entry.stateHash;
        CompareHashes();
        if (isMatchMaster || theirs.AsSpan().SequenceEqual(RecordBytes())) return;
        AdoptRecord(theirs);
    }

    private ulong? _oppVerdictHash;

    /// <summary>Once both verdicts are known: a different rally end is said, never passed over.</summary>
    private void CompareHashes()
    {
        if (_oppVerdictHash is not { } theirs || _verdictContent is null) return;
        _oppVerdictHash = null;
        if (theirs == _verdictHash) return;
        rallyMismatches++;
        Log.Debug("Rally out of step at point " + _verdictPoints.ToString(CultureInfo.InvariantCulture) + ": the two machines saw different ends");
    }

    /// <summary>The master's record wins: the guest takes its sets, points and rotations.</summary>
    private void AdoptRecord(byte[] record)
    {
        if (match?.matchInfo?.result is not { } r) return;
        Log.Debug("Score differs from the master's; taking the master's record " + string.Join(",", record));
        r.team1Sets = record[0];
        r.team2Sets = record[1];
        r.team1Points = record[2];
        r.team2Points = record[3];
        if (r.currentSet is { } set)
        {
            set.team1Points = record[2];
            set.team2Points = record[3];
        }
        r.totalPoints = r.sets.Count == 0 ? r.totalPoints : r.sets.Take(r.sets.Count - 1).Sum(s => s.team1Points + s.team2Points) + record[2] + record[3];
        TurnTo(MasterTeam, record[4]);
        TurnTo(GuestTeam, record[5]);
        recordsAdopted++;
    }

    private static void TurnTo(Team? team, int rotationNr)
    {
        if (team is null || rotationNr is < 1 or > 6) return;
        for (int i = 0; i < 6 && team.currentRotationNr != rotationNr; i++) team.ChangeRotation();
    }
}
