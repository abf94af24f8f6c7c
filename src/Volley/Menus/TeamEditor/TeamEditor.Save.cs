using Volley.Data;
using Volley.Platform;

namespace Volley.Menus.TeamEditor;

/// <summary>Saving: the typed names are checked, then the team and every player are written after a yes.</summary>
public sealed partial class TeamEditor
{
    public void SaveTeam()
    {
        var t = EditedTeam();
        t.jersey_color = jerseyColor;
        t.libero_color = liberoColor;
        t.jersey_type = jerseyType;

        string name = CleanText(teamNameEdit.text);
        if (name.Length < TeamNameMin)
        {
            ShowMessage(Localisation.Text("SaveTeam"), Localisation.Text("SaveTeamMessage2"));
            return;
        }
        if (name.Length > TeamNameMax)
        {
            ShowMessage(Localisation.Text("SaveTeam"), Localisation.Text("SaveTeamMessageLong"));
            return;
        }
        t.name = name;

        string shortName = CleanText(teamShortNameEdit.text);
        if (shortName.Length == 0)
        {
            ShowMessage(Localisation.Text("SaveTeam"), Localisation.Text("SaveTeamMessage"));
            return;
        }
        if (shortName.Length > ShortNameMax)
        {
            ShowMessage(Localisation.Text("SaveTeam"), Localisation.Text("SaveTeamMessageLong"));
            return;
        }
        t.short_name = shortName;

        // A player's short name is his label on the court: an empty or overlong one is not written.
        foreach (var player in t.players ?? [])
        {
            player.short_name = CleanText(player.short_name);
            if (player.short_name.Length is 0 or > ShortNameMax)
            {
                ShowMessage(Localisation.Text("SaveTeam"), Localisation.Text("SavePlayerNameMessage"));
                return;
            }
        }

        dialogYesNo?.Show(Localisation.Text("SaveTeam"), Localisation.Text("SaveChangesQuestion"),
            () => DbHelper.getInstance().updateTeam(t, true), null);
    }
}
