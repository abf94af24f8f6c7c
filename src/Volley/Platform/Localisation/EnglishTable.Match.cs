/*
 * Pairs each key for the match banners and pause panel with its English wording, for use inside
 * EnglishTable.
 */
namespace Volley.Platform;

/// <summary>The English texts of the match scene's banners and pause panel.</summary>
public static partial class EnglishTable
{
    /// <summary>
    /// Each call builds the pairs anew and checks no duplicates; a caller filling a dictionary must
    /// settle key clashes itself.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, string>> MatchTexts() =>
    [
        new("BannerSetPoint", "SET POINT"),
        new("BannerMatchPoint", "MATCH POINT"),
        new("BannerSetWon", "SET WON"),
        new("BannerSetLost", "SET LOST"),
        new("BannerMatchWon", "MATCH WON"),
        new("BannerMatchLost", "MATCH LOST"),
        new("BannerRepeatPoint", "REPEAT POINT"),
        new("BannerWaitOpponent", "WAITING FOR OPPONENT"),
        new("PauseTitle", "PAUSED"),
        new("PauseContinue", "CONTINUE"),
        new("PauseExit", "EXIT"),
    ];
}
