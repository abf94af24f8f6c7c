namespace Volley.Rally;

public static partial class ProbabilityCalculator
{
    /// <summary>
    /// A precision from outside (the database, the other device, a hint) held within 0..5:
    /// above 5 the radii and extra angles below would turn negative.
    /// </summary>
    public static float ClampPrecision(float p) =>
        float.IsNaN(p) ? 0f : Math.Clamp(p, 0f, Constants.playerMaxPrecision);

    /// <summary>The scatter radius: 0.58 m at precision 5 up to 2.13 m at precision 0.</summary>
    public static float GetMaxLocationDistanceForPrecision(float p) =>
        (Constants.playerMaxPrecision - ClampPrecision(p)) * Constants.probabilityCalculatorPlayerPrecisionDistanceCoef
        + Constants.probabilityCalculatorMinPlayerPrecisionDistance;

    /// <summary>
    /// The user's hitters (and both teams of a multiplayer match) get the wider ranges: the
    /// computer's team is tuned a little tighter so that it does not feel erratic.
    /// </summary>
    internal static bool PlaysWithUserRanges(Player player) =>
        RallySettings.Current.IsMultiplayer || (player.team?.isUserTeam ?? false);

    /// <summary>Degrees added to the top of a scenario's angle range for the hitter's precision.</summary>
    public static float GetExtraAngleForPrecision(Player player)
    {
        float p = ClampPrecision(player.precision);
        float missing = Constants.playerMaxPrecision - p;
        bool user = PlaysWithUserRanges(player);
        float coef = p > 4f ? (user ? Constants.playerPrecisionAbove4ExtraAngleForUser : Constants.playerPrecisionAbove4ExtraAngleForComputer)
            : p > 3f ? (user ? Constants.playerPrecisionAbove3ExtraAngleForUser : Constants.playerPrecisionAbove3ExtraAngleForComputer)
            : p > 2f ? (user ? Constants.playerPrecisionAbove2ExtraAngleForUser : Constants.playerPrecisionAbove2ExtraAngleForComputer)
            : p > 1f ? (user ? Constants.playerPrecisionAbove1ExtraAngleForUser : Constants.playerPrecisionAbove1ExtraAngleForComputer)
            : (user ? Constants.playerPrecisionEqualOrLEssThan1ExtraAngleForUser : Constants.playerPrecisionEqualOrLEssThan1ExtraAngleForComputer);
        return missing * coef;
    }

    /// <summary>How far a spun scenario's lower spin bound drops for the hitter's precision (before the floor at 1).</summary>
    public static float GetSpinReductionForPrecision(Player player)
    {
        float missing = Constants.playerMaxPrecision - ClampPrecision(player.precision);
        return missing * (PlaysWithUserRanges(player)
            ? Constants.playerPrecisionToBallSpinCoefForUser
            : Constants.playerPrecisionToBallSpinCoefForComputer);
    }
}
