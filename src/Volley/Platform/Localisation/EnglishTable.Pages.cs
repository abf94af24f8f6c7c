namespace Volley.Platform;

/// <summary>The English texts of the teams, team editor, unlock and share pages.</summary>
public static partial class EnglishTable
{
    /// <summary>Adds the pages' texts; a key the main table already has keeps the main table's text.</summary>
    private static void AddPageTexts(Dictionary<string, string> texts)
    {
        foreach (var (key, text) in PageTexts) texts.TryAdd(key, text);
    }

    // A property, not a field: the main table is built in a field initializer of another file, whose order against this one's is not fixed.
    private static (string Key, string Text)[] PageTexts =>
    [
        // Teams page
        ("JUMP", "Jump"),
        ("GROUND", "Ground"),
        ("Agility", "Agility"),
        ("Precision", "Precision"),
        ("Block", "Block"),
        ("Spike", "Spike"),
        ("Height", "Height"),
        ("Serve", "Serve"),
        ("Edit", "Edit"),
        ("Close", "Close"),
        // Team editor
        ("TeamInfo", "Team"),
        ("LiberoTab", "Libero"),
        ("PlayersTab", "Players"),
        ("TeamNameLabel", "Name"),
        ("TeamShortNameLabel", "Short name"),
        ("JerseyType", "Jersey"),
        ("JerseyColor", "Jersey colour"),
        ("LiberoColor", "Libero colour"),
        ("Hue", "Colour"),
        ("Saturation", "Saturation"),
        ("Brightness", "Brightness"),
        ("SolidColor", "Solid colour"),
        ("VerticalStripes", "Vertical stripes"),
        ("HorizontalStripes", "Horizontal stripes"),
        ("SaveTeam", "Save team"),
        ("SaveChangesQuestion", "Save the changes to this team?"),
        ("SaveTeamMessage", "The short name must not be empty."),
        ("SaveTeamMessage2", "The team name needs at least 4 characters."),
        ("SaveTeamMessageLong", "The team name may have at most 30 characters and the short name at most 5."),
        ("SavePlayerNameMessage", "Every player needs a short name of 1 to 5 characters."),
        ("HeightLabel", "Height"),
        ("SpikeLabel", "Spike"),
        ("BlockLabel", "Block"),
        ("AgilityLabel", "Agility"),
        ("PrecisionLabel", "Precision"),
        ("SkinLabel", "Skin"),
        ("HairLabel", "Hair"),
        ("LeftHanded", "Left-handed"),
        ("ServePosition", "Serve position"),
        ("ServeDistance", "Distance behind the line"),
        ("ShortNameLabel", "Short name"),
        // Unlock page
        ("AllItems", "All items are"),
        ("unlocked", "unlocked"),
        ("Stars", "Stars"),
        // Share page
        ("TwitterText", "I am playing Volley, six-a-side volleyball!"),
        ("AWARD", "Award"),
        ("AwardStars1", "You got 1 star. Thank you!"),
        ("AwardStars3", "You got 3 stars. Thank you!"),
        ("Follow", "Follow us"),
        ("Post", "Post about the game"),
        ("RateUs", "Rate the game"),
        ("MoreGames", "More games"),
        ("Belmark", "Belmark"),
        ("Quorrin", "Quorrin"),
        ("Email", "Write to us"),
    ];
}
