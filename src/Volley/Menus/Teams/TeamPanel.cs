using System.Globalization;
using Volley.Data;
using Volley.Rally;

namespace Volley.Menus.Teams;

/// <summary>The values strip of a team panel: hidden at vertical scale 0, shown at 1, with one player's values.</summary>
public sealed class ValuesStrip
{
    public float scaleY;
    public string tAgility = "", tPrecision = "", tBlock = "", tSpike = "", tHeight = "", tServe = "";

    public bool Shown => scaleY >= 1;
}

/// <summary>
/// One team on the teams page: its name and averages, its player cards ("Players"/"Player1"
/// to "Player7") and its values strip. Top and bottom are the panel's edges in UI units,
/// measured down from the top of the page's content.
/// </summary>
public sealed class TeamPanel
{
    public const string Format = "0.00";

    public int teamId, teamIndex;
    public string tAgility = "", tPrecision = "", tBlock = "", tSpike = "", tHeight = "", tName = "";
    public float top, bottom;
    public readonly ValuesStrip values = new();
    public readonly List<DisplayPlayerValues> players = new();
    public InitalizeTeamPage? page;

    public DisplayPlayerValues? Card(string name) => players.FirstOrDefault(c => c.Name == name);

    /// <summary>Each sum over the team's players divided by their count; a team without players shows zeros.</summary>
    public void SetValues(Team t, float agility, float precision, float spike, float block, int index, float height)
    {
        string Avg(float sum) => (index > 0 ? sum / index : 0f).ToString(Format, CultureInfo.InvariantCulture);
        tAgility = Avg(agility);
        tPrecision = Avg(precision);
        tBlock = Avg(block);
        tSpike = Avg(spike);
        tHeight = Avg(height);
        tName = t.name;
    }

    /// <summary>The edit button: the editor opens on this team and returns to the teams page.</summary>
    public void EditTeam()
    {
        var control = PageScene.Control;
        control.teamToEditId = teamId;
        control.teamEditorCaller = GameControl.TeamEditorCaller.TeamsPage;
        if (page is not null) SceneNames.LoadNow(page.Engine, SceneNames.TeamEditor);
    }
}
