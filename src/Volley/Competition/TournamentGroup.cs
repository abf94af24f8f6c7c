namespace Volley.Competition;

/// <summary>The fixtures of one group in one round, and where the walk through them stands.</summary>
public sealed partial class TournamentGroup
{
    public int groupId;
    public TournamentMatch[] matches = [];
    public int currentMatch;
    public string? name;
    public string? tournamentGroupPrint;
}
