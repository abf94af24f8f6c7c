/*
 * Drives the team editor scene on teams of the real database through a MenuRig: the tests open the
 * editor, change its fields, sliders or colour pickers, and check the dialogs, the player rows and
 * what was stored. Two views of a team are kept apart: the cached team the editor works on and
 * changes at once, and the database row that Stored reads and that only a confirmed save changes.
 * Open has to run before anything else touches the editor, because the game control must carry the
 * team id and the caller when the scene loads. The colour conversion is checked without a scene.
 */
using Volley.Data;
using Volley.Menus;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Data;
using Editor = Volley.Menus.TeamEditor.TeamEditor;

namespace Volley.Tests.Menus.TeamEditor;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the game
/// control, the settings and the team cache are static.
/// </summary>
[Collection(AppDataCollection.Name)]
public class TeamEditorTests
{
    /// <summary>The editor on a team of the real database, as the teams page or the menu opens it.</summary>
    private static Editor Open(MenuRig rig, int teamId, GameControl.TeamEditorCaller caller = GameControl.TeamEditorCaller.TeamsPage)
    {
        // A second Open in the same test reuses the running game control and only points it at
        // another team and caller.
        var control = GameControl.control ?? TempAppData.StartGameControl(rig.Engine);
        // Both values go in before the load: the id picks the team to edit, and the caller decides
        // where closing leads.
        control.teamToEditId = teamId;
        control.teamEditorCaller = caller;
        rig.Engine.Scenes.Load(SceneNames.TeamEditor);
        rig.Run(1);
        return rig.Engine.FindComponent<Editor>()!;
    }

    /// <summary>
    /// Reads the database anew instead of the team cache, so edits that were not saved do not show.
    /// Single also fails on a missing or doubled id.
    /// </summary>
    private static Team Stored(int id) => DbHelper.getInstance().GetTeamsFromDB().Single(t => t.id == id);

    /// <summary>
    /// The name is checked first and the short name second. "Abc" has three characters and is
    /// refused, also when blanks and a line break pad it, while "Abcd" passes. The last value tells
    /// whether the typed name has reached the cached team by then: with a good name and a bad short
    /// name the save is refused, yet the cached name has already changed.
    /// </summary>
    [Theory]
    [InlineData("Abc", "RS", "SaveTeamMessage2", false)]
    [InlineData("  Abc\n ", "RS", "SaveTeamMessage2", false)]
    [InlineData("Abcd", "", "SaveTeamMessage", true)]
    [InlineData("Abcd", " \t", "SaveTeamMessage", true)]
    [InlineData("Abcd", "TOOLONG", "SaveTeamMessageLong", true)]
    [InlineData("A team name that is far too long to keep", "RS", "SaveTeamMessageLong", false)]
    public void Typed_names_are_checked_before_the_question(string name, string shortName, string messageKey, bool nameTaken)
    {
        using var rig = new MenuRig();
        var editor = Open(rig, 3);
        string before = editor.team!.name;
        editor.teamNameEdit.Set(name);
        editor.teamShortNameEdit.Set(shortName);
        editor.SaveTeam();

        Assert.True(editor.dialogOk!.IsOpen);
        Assert.Equal(Localisation.Text(messageKey), editor.dialogOk.text);
        Assert.False(editor.dialogYesNo!.IsOpen);
        Assert.Equal(nameTaken ? name.Trim() : before, editor.team.name);
        // Holds in each case, since a refused save stops before anything is written.
        Assert.Equal(before, Stored(3).name);
    }

    [Fact]
    public void Yes_writes_the_team_and_its_players_and_no_leaves_the_database_but_not_the_cache()
    {
        using var rig = new MenuRig();
        var editor = Open(rig, 5);
        string stored = Stored(5).name;

        // The quote, the semicolon and the SQL words have to come back as plain text; a statement
        // pasted together from the name would break on them.
        editor.teamNameEdit.Set("Quote's; DROP TABLE teams;--");
        editor.teamShortNameEdit.Set("Q'S");
        editor.SaveTeam();
        Assert.True(editor.dialogYesNo!.IsOpen);
        editor.dialogYesNo.NoClick();
        Assert.Equal(stored, Stored(5).name);
        // The teams page reads the cache, which keeps the edit until it is reloaded.
        Assert.Equal("Quote's; DROP TABLE teams;--", Team.GetById(5)!.name);

        editor.ShowPlayersPage();
        editor.intalizePlayerEditor(editor.playersPanel[0].Edit);
        // The slider counts centimetres, so 201 is expected back as a stored height of 2.01.
        editor.sliders.SliderHeight.SetValue(201);
        editor.sliders.EditShortName.Set("Zed");
        editor.sliderColor.setValueByColor(1, 1, 1, 1);
        // The names typed before the No are still in force, so this one save has to carry names,
        // player and jersey colour together.
        editor.SaveTeam();
        editor.dialogYesNo.YesClick();

        var saved = Stored(5);
        Assert.Equal(("Quote's; DROP TABLE teams;--", "Q'S"), (saved.name, saved.short_name));
        // The count is unchanged because saving updates the team's row and adds none.
        Assert.Equal(48, DbHelper.getInstance().GetTeamsFromDB().Count);
        // Matches by position, so the test does not depend on the order in which the players are
        // read back.
        var first = saved.players!.Single(p => p.positionId == editor.playersPanel[0].Edit.player!.positionId);
        Assert.Equal((2.01f, "Zed"), (first.height, first.short_name));
        // A full channel is stored as 0.99.
        Assert.Equal(new ColorF(0.99f, 0.99f, 0.99f), saved.jersey_color);
    }

    [Fact]
    public void A_player_without_a_short_name_is_not_saved()
    {
        using var rig = new MenuRig();
        var editor = Open(rig, 6);
        editor.ShowPlayersPage();
        editor.intalizePlayerEditor(editor.playersPanel[2].Edit);
        // U+200B is a zero-width space, which .NET does not count as white space, so Trim alone
        // would leave a name that looks empty but is not.
        editor.sliders.EditShortName.Set("  \u200B ");
        editor.SaveTeam();
        Assert.Equal(Localisation.Text("SavePlayerNameMessage"), editor.dialogOk!.text);
        Assert.False(editor.dialogYesNo!.IsOpen);
    }

    [Fact]
    public void Serve_controls_follow_the_serve_type_and_the_libero_has_none()
    {
        using var rig = new MenuRig();
        var editor = Open(rig, 2);
        editor.ShowPlayersPage();
        var players = editor.team!.players!;
        // The libero is left out because he gets no serve controls; the team must have another
        // player with a jump serve for this to find one.
        var jumper = players.First(p => p.positionId != Team.POSITION_ID_LIBERO && p.serveType == Player.ServeType.JUMP);
        var s = editor.sliders;

        editor.intalizePlayerEditor(new() { player = jumper });
        Assert.True(s.BtnJump.Selected);
        // The near and far position belongs to the ground serve only, so a jump server sees just
        // the left and right slider.
        Assert.False(s.SliderServePositionNearFar.shown);
        Assert.True(s.SliderServePositionLeftRight.shown);
        // False chooses the ground serve. The player object changes at once, without a save.
        editor.SetServeType(false);
        Assert.Equal(Player.ServeType.GROUND, jumper.serveType);
        Assert.True(s.SliderServePositionNearFar.shown);
        Assert.True(s.BtnGround.Selected);

        editor.intalizePlayerEditor(new() { player = players.Single(p => p.positionId == Team.POSITION_ID_LIBERO) });
        // The five flags are joined with "or", so a single control left visible fails the test.
        Assert.False(s.SliderServePositionLeftRight.shown || s.SliderServePositionNearFar.shown || s.LabelServe || s.BtnJump.shown || s.BtnGround.shown);
    }

    [Fact]
    public void Opening_a_player_passes_his_values_through_the_sliders_and_their_labels()
    {
        using var rig = new MenuRig();
        var editor = Open(rig, 7);
        var player = editor.team!.players![1];
        // The text holds the left-right value, then the near-far value. The first slider runs the
        // other way, as 9 minus the value: 2.00 shows as 7, and setting 3 further down gives 6.00.
        // The second slider only drops the sign, so -1.25 shows as 1.25.
        player.servePosition = "2.00;-1.25";
        editor.intalizePlayerEditor(new() { player = player });
        var s = editor.sliders;
        Assert.Equal(MathF.Round(player.height * 100), s.SliderHeight.value);
        Assert.StartsWith(Localisation.Text("HeightLabel") + " ", s.SliderHeight.Text);
        Assert.EndsWith("m", s.SliderHeight.Text);
        Assert.Equal((7f, 1.25f), (s.SliderServePositionLeftRight.value, s.SliderServePositionNearFar.value));

        // The slider works in tenths: 34 becomes 3.4 on the player and in the label.
        s.SliderAgility.SetValue(34);
        Assert.Equal(3.4f, player.displayAgility, 4);
        Assert.Equal(Localisation.Text("AgilityLabel") + " 3.4", s.SliderAgility.Text);
        s.SliderServePositionLeftRight.SetValue(3);
        Assert.Equal("6.00;-1.25", player.servePosition);
        s.SliderSkinColor.SetValue(4);
        Assert.Equal(Player.GetSkinColor(4), s.PlayerIcon.skin);
    }

    [Fact]
    public void The_jersey_choice_and_the_colour_pickers_show_in_the_player_rows()
    {
        using var rig = new MenuRig();
        var editor = Open(rig, 1);
        editor.OpenJerseyTypeSelectPanel();
        Assert.True(editor.panelJerseyType!.ActiveSelf);
        // Back closes the open jersey panel first; the scene check below shows that the same press
        // does not also leave the editor.
        rig.Engine.Input.PressBack();
        rig.Run(1);
        Assert.False(editor.panelJerseyType.ActiveSelf);
        Assert.Equal(SceneNames.TeamEditor, rig.Scene);

        editor.ChangeJerseyType(3);
        Assert.Equal((3, "body3", Localisation.Text("HorizontalStripes")), (editor.jerseyType, editor.playerIcon.body, editor.teamJerseyTypeText));
        // Hue 0 with full saturation and full lightness is pure red, which the libero colour and
        // the saturation slider's background must both show.
        editor.liberoSliderColor.sliderColor!.SetValue(0);
        editor.liberoSliderColor.sliderSaturation!.SetValue(1);
        editor.liberoSliderColor.sliderLightness!.SetValue(1);
        Assert.Equal(new ColorF(1, 0, 0), editor.liberoColor);
        Assert.Equal(new ColorF(1, 0, 0), editor.liberoSliderColor.sliderSaturation.Background);

        editor.ShowPlayersPage();
        var liberoRow = editor.playersPanel.Single(r => r.Edit.player!.positionId == Team.POSITION_ID_LIBERO);
        // The libero shares the body of the chosen jersey type but wears his own colour, and a
        // dash stands in place of a serve.
        Assert.Equal(("body3", new ColorF(1, 0, 0), "-"), (liberoRow.PlayerIcon.body, liberoRow.PlayerIcon.layerColor, liberoRow.Serve));
        var other = editor.playersPanel.First(r => r != liberoRow);
        Assert.Equal(editor.jerseyColor, other.PlayerIcon.layerColor);
        Assert.Contains(other.Serve, new[] { "Jump", "Ground" });
    }

    /// <summary>
    /// The cases cover a plain mix, a grey, a red and black. A grey has no spread between its
    /// channels and so no hue, and black has a brightness of 0, by which saturation cannot be
    /// divided. For 0.6, 0.1, 0.1 the brightness is 0.6, the saturation 0.5 / 0.6 and the hue 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 0.8f)]
    [InlineData(0.99f, 0.99f, 0.99f)]
    [InlineData(0.6f, 0.1f, 0.1f)]
    [InlineData(0f, 0f, 0f)]
    public void A_colour_comes_back_from_its_hue_saturation_and_brightness(float r, float g, float b)
    {
        var (h, s, v) = Volley.Menus.TeamEditor.ColorPicker.RgbToHsv(r, g, b);
        var back = Volley.Menus.TeamEditor.ColorPicker.HsvToRgb(h, s, v);
        Assert.Equal(r, back.r, 4);
        Assert.Equal(g, back.g, 4);
        Assert.Equal(b, back.b, 4);
    }

    [Fact]
    public void An_unknown_team_id_falls_back_to_team_1_and_close_returns_where_the_editor_came_from()
    {
        using var rig = new MenuRig();
        Settings.setAppStartFistTime(0);
        var editor = Open(rig, 999);
        Assert.Equal(1, editor.team!.id);
        editor.Close();
        Assert.Equal(SceneNames.Teams, rig.Scene);

        editor = Open(rig, 4, GameControl.TeamEditorCaller.MainMenu);
        rig.Control.unlock.nov2019PlayersUpgradePerformed = true;
        editor.ShowPlayersPage();
        editor.intalizePlayerEditor(editor.playersPanel[0].Edit);
        // Back first leaves the player editor, then the page.
        rig.Engine.Input.PressBack();
        rig.Run(1);
        Assert.True(editor.panelPlayers!.ActiveSelf);
        // The second press closes the editor, and as the caller is now the main menu it leads to
        // the menu scene instead of the teams page.
        rig.Engine.Input.PressBack();
        rig.Run(2);
        Assert.Equal(SceneNames.Menu, rig.Scene);
        Assert.Equal(4, MenuScenes.Parts!.Snap.CurrentScreen);
    }
}
