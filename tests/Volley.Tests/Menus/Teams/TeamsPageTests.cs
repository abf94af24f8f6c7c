/*
 * Checks the teams page on teams from PageFixtures: the order of the panels, the averages, the
 * player cards and the strip of player values that opens inside a team's panel. UseTeams must come
 * before Open, since the page builds its panels from the team cache. The panels are stacked by
 * their top and bottom offsets, so a strip that opens or closes in one of them has to move the
 * panels below it and the end of the content as well.
 */
using Volley.Data;
using Volley.Menus;
using Volley.Menus.Teams;
using Volley.Rally;
using Volley.Tests.Data;

namespace Volley.Tests.Menus.Teams;

[Collection(AppDataCollection.Name)]
public class TeamsPageTests
{
    private static InitalizeTeamPage Open(MenuRig rig)
    {
        TempAppData.StartGameControl(rig.Engine);
        rig.Engine.Scenes.Load(SceneNames.Teams);
        rig.Run(1);
        return rig.Engine.FindComponent<InitalizeTeamPage>()!;
    }

    /// <summary>
    /// Takes the offsets of the panels and adds the content's end as a last pair, so one comparison
    /// covers the whole layout.
    /// </summary>
    private static (float Top, float Bottom)[] Layout(InitalizeTeamPage page) =>
        [.. page.teamlist.Select(t => (t.top, t.bottom)), (0, page.contentBottom)];

    [Fact]
    public void The_extra_teams_come_first_and_the_page_opens_on_the_first_teams_first_player()
    {
        using var rig = new MenuRig();
        PageFixtures.UseTeams(PageFixtures.NewTeam(3), PageFixtures.NewTeam(55), PageFixtures.NewTeam(1), PageFixtures.NewTeam(60));
        var page = Open(rig);

        // Inside both groups the order of the source is kept and not sorted by id: 3 still comes
        // before 1.
        Assert.Equal([55, 60, 3, 1], page.teamlist.Select(t => t.teamId));
        Assert.Equal([0, 1, 2, 3], page.teamlist.Select(t => t.teamIndex));
        Assert.False(page.templateShown);

        // Averages over all seven players, the libero included: agility 1..7 averages 4.
        var first = page.teamlist[0];
        Assert.Equal(("Team55", "4.00", "2.00", "1.84"), (first.tName, first.tAgility, first.tPrecision, first.tHeight));

        Assert.True(first.values.Shown);
        Assert.Equal(("1.00", "0.50", "1.81", "Ground"), (first.values.tAgility, first.values.tPrecision, first.values.tHeight, first.values.tServe));
        // The card whose values are showing cannot be pressed; the team's other cards can.
        Assert.False(first.Card("Player1")!.interactable);
        Assert.All(first.players.Skip(1), c => Assert.True(c.interactable));
        Assert.All(page.teamlist.Skip(1), t => Assert.False(t.values.Shown));
        // The open strip pushes every later panel and the content's end down by its height.
        Assert.Equal(InitalizeTeamPage.TeamPanelHeight + 47, first.bottom);
        Assert.Equal(InitalizeTeamPage.TeamPanelHeight + 47, page.teamlist[1].top);
        Assert.Equal(4 * InitalizeTeamPage.TeamPanelHeight + 47, page.contentBottom);
    }

    [Fact]
    public void Another_player_of_an_open_team_changes_only_the_texts_and_strips_closed_in_any_order_restore_the_layout()
    {
        using var rig = new MenuRig();
        PageFixtures.UseTeams(PageFixtures.NewTeam(51), PageFixtures.NewTeam(52), PageFixtures.NewTeam(53), PageFixtures.NewTeam(2));
        var page = Open(rig);
        var before = Layout(page);

        var second = page.teamlist[0].Card("Player2")!;
        // The strip of the first team is already open, so this replaces its texts and must not add
        // its height a second time.
        second.ShowValues();
        Assert.Equal(before, Layout(page));
        Assert.Equal(("2.00", "Jump"), (page.teamlist[0].values.tAgility, page.teamlist[0].values.tServe));
        Assert.False(second.interactable);
        Assert.True(page.teamlist[0].Card("Player1")!.interactable);

        // Strips open in the order 2, 1, 3 after panel 0 and close in the order 2, 0, 3, 1.
        // Offsets remembered at opening would be out of date by then, so each closing has to take
        // back just its own height.
        page.teamlist[2].Card("Player5")!.ShowValues();
        page.teamlist[1].Card("Player1")!.ShowValues();
        page.teamlist[3].Card("Player7")!.ShowValues();
        Assert.Equal(4 * InitalizeTeamPage.TeamPanelHeight + 4 * 47, page.contentBottom);
        // Three panels and their three strips lie above the last panel; its own strip is inside it
        // and does not move its top.
        Assert.Equal(InitalizeTeamPage.TeamPanelHeight * 3 + 3 * 47, page.teamlist[3].top);

        // The first card closes the strip whichever player is showing, as with the third team,
        // where it is Player5.
        foreach (int i in new[] { 2, 0, 3, 1 }) page.teamlist[i].players[0].HideValues();
        Assert.All(page.teamlist, t => Assert.False(t.values.Shown));
        Assert.Equal([.. page.teamlist.Select((_, i) => (i * InitalizeTeamPage.TeamPanelHeight, (i + 1) * InitalizeTeamPage.TeamPanelHeight)),
            (0f, 4 * InitalizeTeamPage.TeamPanelHeight)], Layout(page));
    }

    [Theory]
    [InlineData(1, "body1")]
    [InlineData(2, "body2")]
    [InlineData(3, "body3")]
    public void A_card_wears_its_teams_jersey_and_the_libero_the_libero_colour(int jerseyType, string body)
    {
        using var rig = new MenuRig();
        var team = PageFixtures.NewTeam(57, jerseyType);
        PageFixtures.UseTeams(team);
        var panel = Open(rig).teamlist[0];

        var setter = panel.Card("Player1")!;
        // The jersey type picks both the body and the layer that takes the team's colour.
        Assert.Equal((body, jerseyType, team.jersey_color), (setter.look.body, setter.look.enabledLayer, setter.look.layerColor));
        Assert.Equal(Player.GetSkinColor(2), setter.look.skin);
        Assert.Equal(Player.GetHairColor(3), setter.look.hair);
        // The fixture makes the third player left-handed, which adds the mark to his short name.
        Assert.Equal("P3 (L)", panel.Card("Player3")!.name);

        var libero = panel.Card("Player7")!;
        Assert.Equal(team.libero_color, libero.look.layerColor);
        libero.ShowValues();
        // The fixture gives position 7 a ground serve, so the dash comes from his being the libero
        // and not from his data.
        Assert.Equal("-", panel.values.tServe);
    }

    [Fact]
    public void A_jersey_type_out_of_range_leaves_the_card_as_the_template_has_it()
    {
        using var rig = new MenuRig();
        // Type 7 has no matching jersey, so body, layer and colour stay as in a new JerseyLook,
        // while the skin is still set from the player.
        PageFixtures.UseTeams(PageFixtures.NewTeam(58, jerseyType: 7));
        var card = Open(rig).teamlist[0].Card("Player2")!;
        var template = new JerseyLook();
        Assert.Equal((template.body, template.enabledLayer, template.layerColor), (card.look.body, card.look.enabledLayer, card.look.layerColor));
        Assert.Equal(Player.GetSkinColor(2), card.look.skin);
    }

    [Fact]
    public void A_team_without_players_shows_zero_averages_and_the_page_still_opens()
    {
        using var rig = new MenuRig();
        // The empty team has id 59 and is listed first, so the page opens on a team without a
        // first player. The average over no players must read 0.00 and not come from a division by
        // zero.
        PageFixtures.UseTeams(PageFixtures.NewTeam(59, players: 0), PageFixtures.NewTeam(4));
        var page = Open(rig);
        Assert.Equal("0.00", page.teamlist[0].tAgility);
        // The cards exist but stay hidden.
        Assert.All(page.teamlist[0].players, c => Assert.False(c.shown));
        Assert.False(page.teamlist[0].values.Shown);
    }

    [Fact]
    public void Edit_opens_the_editor_for_that_team_and_back_returns_to_the_teams_screen()
    {
        using var rig = new MenuRig();
        PageFixtures.UseTeams(PageFixtures.NewTeam(61), PageFixtures.NewTeam(5));
        Settings.setAppStartFistTime(0);
        var page = Open(rig);
        rig.Control.unlock.nov2019PlayersUpgradePerformed = true;

        // Team 61 is listed first, so index 1 is team 5.
        page.teamlist[1].EditTeam();
        Assert.Equal(SceneNames.TeamEditor, rig.Scene);
        Assert.Equal(5, rig.Control.teamToEditId);
        Assert.Equal(GameControl.TeamEditorCaller.TeamsPage, rig.Control.teamEditorCaller);

        page = Open(rig);
        rig.Engine.Input.PressBack();
        rig.Run(2);
        Assert.Equal(SceneNames.Menu, rig.Scene);
        Assert.Equal(4, MenuScenes.Parts!.Snap.CurrentScreen);
    }
}
