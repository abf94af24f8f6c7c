namespace Volley.Data.Migration;

/// <summary>
/// Makes the tournament model's own record from the earlier build's tournament: one team
/// object for each team wherever it appears, the placeholders of the bracket, the fixtures'
/// results as read. Filled by the tournament model.
/// </summary>
public interface IEarlierTournamentBuilder
{
    ITournament Build(EarlierTournament earlier);
}
