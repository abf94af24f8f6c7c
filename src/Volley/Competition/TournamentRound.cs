/*
 * Holds one round's groups with its type, status and group cursor; the schedule builder fills it
 * and the standings read it by type.
 */
namespace Volley.Competition;

/// <summary>One round: a matchday of the group phase (one entry per group) or a play-off round.</summary>
public sealed partial class TournamentRound
{
    public const int ROUND_TYPE_GROUP_PHASE = 0;
    public const int ROUND_TYPE_SEMIFINAL = 1;
    public const int ROUND_TYPE_THIRD_PLACE = 2;
    public const int ROUND_TYPE_FINAL = 3;

    public const int ROUND_STATUS_NOT_PLAYED = 1;
    public const int ROUND_STATUS_IN_PROGRESS = 2;
    public const int ROUND_STATUS_FINISHED = 3;

    public string? roundPrint;
    public int number;
    public int status = ROUND_STATUS_NOT_PLAYED;
    /// <summary>
    /// Zero-based index into groups, unlike number, which counts from 1.
    /// </summary>
    public int currentGroup;
    /// <summary>
    /// A round left at this default is counted in the group tables.
    /// </summary>
    public int type = ROUND_TYPE_GROUP_PHASE;
    public TournamentGroup[] groups = [];

    public TournamentRound()
    {
    }

    public TournamentRound(int number, int type, TournamentGroup[] groups)
    {
        this.number = number;
        this.type = type;
        this.groups = groups;
    }
}
