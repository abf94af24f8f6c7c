using System.Globalization;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Menus.Teams;

/// <summary>A player card of a team panel: the drawn player and his short name; touching it shows his values in the team's strip.</summary>
public sealed class DisplayPlayerValues
{
    public string Name = "";
    public Player? player;
    public ValuesStrip? values;
    public string specifier = TeamPanel.Format;
    public TeamPanel? teamObject;
    public InitalizeTeamPage? panel;
    public int panelOffset = 47;
    public string name = "";
    public readonly JerseyLook look = new();
    /// <summary>Whether the card's button may be pressed; the card of the player shown in the strip may not.</summary>
    public bool interactable = true;
    /// <summary>Cards of a team with fewer than seven players stay hidden.</summary>
    public bool shown;

    public void SetTeamObject(TeamPanel team) => teamObject = team;

    public void SetPlayer(Player p, Team t)
    {
        player = p;
        shown = true;
        name = p.short_name + (p.lefty ? " (L)" : "");
        look.Dress(p, t.jersey_type, t.jersey_color, t.libero_color);
    }

    public void ShowValues()
    {
        var strip = values ?? throw new InvalidOperationException("A player card needs its team's values strip.");
        var p = player ?? throw new InvalidOperationException("The card shows no player.");
        string F(float v) => v.ToString(specifier, CultureInfo.InvariantCulture);
        strip.tAgility = F(p.displayAgility);
        strip.tPrecision = F(p.precision);
        strip.tBlock = F(p.blockHeight);
        strip.tSpike = F(p.spikeHeight);
        strip.tHeight = F(p.height);
        strip.tServe = ServeText(p);

        if (teamObject is { } team)
            foreach (var card in team.players) card.interactable = card != this;

        if (!strip.Shown)
        {
            strip.scaleY = 1;
            Move(panelOffset);
        }
        panel?.Changed();
    }

    public void HideValues()
    {
        var strip = values ?? throw new InvalidOperationException("A player card needs its team's values strip.");
        strip.scaleY = 0;
        Move(-panelOffset);
        panel?.Changed();
    }

    /// <summary>The strip opening or closing moves this panel's lower edge, every later panel and the content's end.</summary>
    private void Move(float dy)
    {
        if (teamObject is not { } team || panel is null) return;
        team.bottom += dy;
        int at = panel.teamlist.IndexOf(team);
        for (int i = at + 1; i < panel.teamlist.Count && at >= 0; i++)
        {
            panel.teamlist[i].top += dy;
            panel.teamlist[i].bottom += dy;
        }
        panel.contentBottom += dy;
    }

    public static string ServeText(Player p) =>
        p.positionId == Team.POSITION_ID_LIBERO ? "-" : Localisation.Text(p.serveType.ToString());
}
