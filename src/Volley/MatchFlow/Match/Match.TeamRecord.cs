using Volley.Rally;

namespace Volley.MatchFlow;

public partial class Match : ITeamMatchRecord
{
    public void StoreCurrentRotation(bool userTeam, int rotationIndex)
    {
        if (matchInfo is null) return;
        if (userTeam) matchInfo.userTeamCurrentRotation = rotationIndex;
        else matchInfo.opponentTeamCurrentRotation = rotationIndex;
    }

    public int GetChallengesLeft(int teamId) => matchInfo?.result?.GetChallengesLeft(teamId) ?? 0;

    public override void OnDestroy()
    {
        if (ReferenceEquals(TeamMatchRecord.Current, this)) TeamMatchRecord.Current = TeamMatchRecord.Default;
        // Leaving the match: its record is on the disk before the next scene can read it.
        Volley.Data.GameControl.FlushSaves();
    }
}
