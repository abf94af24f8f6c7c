/*
 * Turns typed settings calls into reads and writes of a key-value store, with a default for each
 * setting that has not been written yet. Each getter and setter pair shares one key constant;
 * integers and strings go to the store as given, while booleans pass through one pair of
 * conversion helpers. Four match options take a further step on reading, which also depends on
 * whether the tutorial is running. The class holds no state of its own beyond the key names, so
 * its methods can be called in any order.
 */
using Volley.Platform;

namespace Volley.Data;

/// <summary>
/// The user's settings, one key each in the key-value store. Nothing is cached here: every
/// getter reads the store, so a value written anywhere is what the next reader sees.
/// Booleans are kept as 1 or 0; anything but 0 reads as true.
/// </summary>
public static class Settings
{
    /// <summary>
    /// The text of each key identifies the value already saved on a device. Changing it makes the
    /// getter miss that value and fall back to the default.
    /// </summary>
    public static readonly string USER_TEAM = "team_user";
    public static readonly string COMPUTER_TEAM = "team_opponent";
    public static readonly string SHOW_PLAYER_NAMES = "show_player_names";
    public static readonly string SHOW_PLAYER_SHADOWS = "show_player_shadows";
    public static readonly string USER_COURT_SIDE = "user_court_side";
    public static readonly string COURT_TYPE = "court_type";
    public static readonly string SHOW_HINTS = "show_hints";
    public static readonly string PLAY_SOUND = "play_sound";
    public static readonly string FIRST_SERVE = "first_serve";
    public static readonly string POINTS_IN_MATCH = "points_in_match";
    public static readonly string NR_OF_SETS = "nr_of_sets";
    public static readonly string SHOW_AUDIENCE = "show_audience";
    public static readonly string APP_START_FIRST_TIME = "app_start_first_time";
    public static readonly string BALL_TYPE = "ball_type";
    public static readonly string LIBERO_USE = "libero_use";
    public static readonly string SHOT_CONTROL_USE = "shot_control_use";
    public static readonly string STATS_USE = "stats_use";
    public static readonly string CHALLENGE_USE = "challenge_use";
    public static readonly string LANGUAGE_TYPE = "language_type";
    public static readonly string HIDE_RESUME_WARNING = "hide_resume_warning";

    /// <summary>
    /// Looked up at each access rather than held in a field, so a change of the default store takes
    /// effect on the next call.
    /// </summary>
    private static KeyValueStore Store => KeyValueStore.Default;

    /// <summary>
    /// The default goes through the same integer form as a stored value: with no entry, true asks
    /// for 1, and 1 != 0 gives true.
    /// </summary>
    private static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) != 0;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>The match options the tutorial plays without, whatever the user chose.</summary>
    private static bool Gated(string key) => !GameControl.IsTutorialRunning && GetBool(key, false);

    /// <summary>
    /// The two team defaults differ, 4 here and 18 for the opponent, so an untouched store yields
    /// two distinct teams.
    /// </summary>
    public static int getUserTeamID() => Store.GetInt(USER_TEAM, 4);
    public static void setUserTeamID(int id) => Store.SetInt(USER_TEAM, id);

    public static int getOpponentTeamID() => Store.GetInt(COMPUTER_TEAM, 18);
    public static void setOpponentTeamID(int id) => Store.SetInt(COMPUTER_TEAM, id);

    public static bool getShowPlayerNames() => GetBool(SHOW_PLAYER_NAMES, true);
    public static void setShowPlayerNames(bool value) => SetBool(SHOW_PLAYER_NAMES, value);

    public static bool getShowPlayerShadows() => GetBool(SHOW_PLAYER_SHADOWS, true);
    public static void setShowPlayerShadows(bool value) => SetBool(SHOW_PLAYER_SHADOWS, value);

    public static string getUserCourtSide() => Store.GetString(USER_COURT_SIDE, "up");
    public static void setUserCourSide(string side) => Store.SetString(USER_COURT_SIDE, side);

    public static string getCourtType() => Store.GetString(COURT_TYPE, "Wood");
    public static void setCourtType(string type) => Store.SetString(COURT_TYPE, type);

    public static bool getShowHints() => GetBool(SHOW_HINTS, true);
    public static void setShowHints(bool value) => SetBool(SHOW_HINTS, value);

    public static bool getPlaySound() => GetBool(PLAY_SOUND, true);
    public static void setPlaySound(bool value) => SetBool(PLAY_SOUND, value);

    public static string getFirstServe() => Store.GetString(FIRST_SERVE, "user");
    public static void setFirstServe(string who) => Store.SetString(FIRST_SERVE, who);

    /// <summary>
    /// The key's text says match, but the accessors treat the number as points in one set; the
    /// number of sets has its own key.
    /// </summary>
    public static int getPointsInSet() => Store.GetInt(POINTS_IN_MATCH, 10);
    public static void setPointInSet(int points) => Store.SetInt(POINTS_IN_MATCH, points);

    public static int getNumberOFSets() => Store.GetInt(NR_OF_SETS, 1);
    public static void setNumberOFSets(int sets) => Store.SetInt(NR_OF_SETS, sets);

    public static bool getShowAudiance() => GetBool(SHOW_AUDIENCE, true);
    public static void setShowAudiance(bool value) => SetBool(SHOW_AUDIENCE, value);

    /// <summary>
    /// Kept as a plain number, not a boolean: it reads 1 until a value is written, and callers
    /// receive the stored number unchanged.
    /// </summary>
    public static int getAppStartFirstTime() => Store.GetInt(APP_START_FIRST_TIME, 1);
    public static void setAppStartFistTime(int value) => Store.SetInt(APP_START_FIRST_TIME, value);

    public static string getBallType() => Store.GetString(BALL_TYPE, "Classic");
    public static void setBallType(string type) => Store.SetString(BALL_TYPE, type);

    /// <summary>
    /// With 1 stored, this returns false while the tutorial runs and true again afterwards, because
    /// the gate leaves the stored value alone.
    /// </summary>
    public static bool liberoUse() => Gated(LIBERO_USE);
    /// <summary>
    /// The setter is not gated: a choice made during the tutorial is stored at once and shows in
    /// the getter when the tutorial ends.
    /// </summary>
    public static void setLiberoUse(bool value) => SetBool(LIBERO_USE, value);

    public static bool shotControlUse() => Gated(SHOT_CONTROL_USE);
    public static void setShotControlUse(bool value) => SetBool(SHOT_CONTROL_USE, value);

    public static bool statsUse() => Gated(STATS_USE);
    public static void setStatsUse(bool value) => SetBool(STATS_USE, value);

    public static bool challengeUse() => Gated(CHALLENGE_USE);
    public static void setChallengeUse(bool value) => SetBool(CHALLENGE_USE, value);

    public static string getLanguageType() => Store.GetString(LANGUAGE_TYPE, "en-US");
    public static void setLanguageType(string code) => Store.SetString(LANGUAGE_TYPE, code);

    /// <summary>
    /// Not tied to the tutorial, unlike the four match options, though it also defaults to false.
    /// </summary>
    public static bool GetHideResumeWarning() => GetBool(HIDE_RESUME_WARNING, false);
    public static void SetHideResumeWarning(bool value) => SetBool(HIDE_RESUME_WARNING, value);
}
