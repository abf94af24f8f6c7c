using Volley.Data;
using Volley.Rally;

namespace Volley.Menus.Teams;

/// <summary>
/// The teams page: every team with its averages and a row of player cards, the extra teams
/// first. It reads the team cache as it is and writes nothing.
/// </summary>
public sealed class InitalizeTeamPage : Page
{
    /// <summary>The height of a team panel with its strip closed, in UI units.</summary>
    public const float TeamPanelHeight = 196;
    public const int CardsPerTeam = 7;

    public readonly List<TeamPanel> teamlist = new();
    /// <summary>The lower edge of the scroll content that holds the panels.</summary>
    public float contentBottom;
    /// <summary>Whether the team panel template shows (only while the page is built).</summary>
    public bool templateShown;

    public override void OnCreate() => Build();

    public override void Update()
    {
        if (Engine.Input.BackPressed) ShowMainMenu();
    }

    public void ShowMainMenu() => PageScene.BackToMenu(Engine, GameControl.MainMenuItem.Teams);

    public void Build()
    {
        templateShown = true;
        teamlist.Clear();
        contentBottom = 0;
        var all = Team.GetTeamsList(false);
        var ordered = all.Where(t => t.id >= 50).Concat(all.Where(t => t.id < 50));
        int i = 0;
        foreach (var team in ordered)
        {
            var panel = NewPanel(team.id, i);
            float agility = 0, precision = 0, spike = 0, block = 0, height = 0;
            int k = 0;
            foreach (var player in team.players ?? [])
            {
                k++;
                agility += player.displayAgility;
                precision += player.precision;
                spike += player.spikeHeight;
                block += player.blockHeight;
                height += player.height;
                if (panel.Card("Player" + k) is not { } card) continue;
                card.SetPlayer(player, team);
                card.SetTeamObject(panel);
            }
            panel.SetValues(team, agility, precision, spike, block, k, height);
            teamlist.Add(panel);
            contentBottom = panel.bottom;
            i++;
        }
        templateShown = false;
        if (teamlist.Count > 0 && teamlist[0].Card("Player1") is { player: not null } first) first.ShowValues();
        Changed();
    }

    /// <summary>A copy of the template: the panel below the previous one, its seven cards sharing its strip.</summary>
    private TeamPanel NewPanel(int teamId, int index)
    {
        var panel = new TeamPanel
        {
            teamId = teamId,
            teamIndex = index,
            top = index * TeamPanelHeight,
            bottom = (index + 1) * TeamPanelHeight,
            page = this,
        };
        for (int k = 1; k <= CardsPerTeam; k++)
            panel.players.Add(new DisplayPlayerValues { Name = "Player" + k, values = panel.values, teamObject = panel, panel = this });
        return panel;
    }
}
