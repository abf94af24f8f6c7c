using System.Globalization;

namespace Volley.Rally;

/// <summary>
/// What the rotation change keeps in the match's record: the saved match's rotation index
/// of each team and the challenges a team has left in the current set. The match fills it
/// once it keeps a record; until then nothing is saved and no challenges are left.
/// </summary>
public interface ITeamMatchRecord
{
    /// <summary>Stores the index 0 to 5 of a team's rotation in the saved match: the user's team's or the other's.</summary>
    void StoreCurrentRotation(bool userTeam, int rotationIndex);

    /// <summary>The line-call challenges the team still has in the current set.</summary>
    int GetChallengesLeft(int teamId);
}

public static class TeamMatchRecord
{
    private sealed class None : ITeamMatchRecord
    {
        public void StoreCurrentRotation(bool userTeam, int rotationIndex) { }
        public int GetChallengesLeft(int teamId) => 0;
    }

    public static readonly ITeamMatchRecord Default = new None();

    public static ITeamMatchRecord Current { get; set; } = Default;
}

public partial class Team
{
    /// <summary>After a side-out the next rotation of the list takes over, the sixth followed by the first.</summary>
    public void ChangeRotation()
    {
        var record = TeamMatchRecord.Current;
        int i = rotations is { } list && currentRotation is { } current ? list.IndexOf(current) : -1;
        if (i >= 0)
        {
            int next = (i + 1) % rotations!.Count;
            currentRotation = rotations[next];
            currentRotationNr = next + 1;
            record.StoreCurrentRotation(IsMatchUserTeam(), currentRotationNr - 1);
        }
        updateRotationLabel(record.GetChallengesLeft(id));
    }

    public void updateRotationLabel(int challengesLeft)
    {
        if (rotationLabel is null) return;
        rotationLabel.Text = RotationLabelText(challengesLeft, currentRotationNr);
    }

    /// <summary>The rotation label's text, for the match's labels and checks.</summary>
    public static string RotationLabelText(int challengesLeft, int rotationNr)
    {
        // The few texts a match shows are made once each: the label changes at every side-out.
        if ((uint)challengesLeft < LabelCacheSize && (uint)rotationNr < LabelCacheSize)
            return RotationLabelTexts[challengesLeft, rotationNr] ??= MakeRotationLabelText(challengesLeft, rotationNr);
        return MakeRotationLabelText(challengesLeft, rotationNr);
    }

    private const int LabelCacheSize = 10;
    private static readonly string?[,] RotationLabelTexts = new string?[LabelCacheSize, LabelCacheSize];

    private static string MakeRotationLabelText(int challengesLeft, int rotationNr) =>
        "C" + challengesLeft.ToString(CultureInfo.InvariantCulture) + " ROT" + rotationNr.ToString(CultureInfo.InvariantCulture);
}
