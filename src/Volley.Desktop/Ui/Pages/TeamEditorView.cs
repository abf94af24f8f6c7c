/*
 * Builds the editor as a row of tabs, one content page and, on most pages, a save button. Build
 * picks the content from the model's active panels, and the pages are put together from Field,
 * Slider and ColourPage, which tie a control to the model object it edits. Every editing control
 * gets its starting value before its handler is attached, so building the view does not count as
 * an edit. From then on the handlers write through page.Live, while buttons call the model
 * directly.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Volley.Menus.TeamEditor;
using static Volley.Desktop.Ui.Pages.PageWidgets;

namespace Volley.Desktop.Ui.Pages;

/// <summary>
/// The team editor: three tabs, the jersey-type choice and the player editor. Sliders and
/// text boxes edit live: the model changes while the control keeps the finger, and the view
/// updates the control's label and the preview itself.
/// </summary>
internal static class TeamEditorView
{
    [PageView(typeof(TeamEditor))]
    public static Widget Build(TeamEditor page, UiStyle ui)
    {
        // An inactive body or a missing team gives an empty panel; the code below reads page.team
        // without another null check. A null body passes the first test, since the pattern matches
        // only an object.
        if (page.body is { ActiveInHierarchy: false } || page.team is null) return new Panel();
        Widget content;
        // The order settles which page wins when several panels are active: the jersey choice and
        // the player editor come before the tabs' own pages. The info page has no test and is what
        // remains when none matches.
        if (page.panelJerseyType is { ActiveSelf: true }) content = JerseyChoice(page, ui);
        else if (page.playerEditor is { ActiveSelf: true }) content = PlayerEditor(page, ui);
        else if (page.panelPlayers is { ActiveSelf: true }) content = Players(page, ui);
        else if (page.panelLibero is { ActiveSelf: true }) content = ColourPage(page, ui, page.liberoIcon, page.liberoSliderColor, T("LiberoColor"));
        else content = Info(page, ui);

        var column = ui.Column(12, Tabs(page, ui), content);
        // The two tests treat null differently from a plain ActiveSelf check: a missing button
        // panel counts as shown and a missing jersey panel as closed. So the save button goes only
        // when the button panel exists and is inactive, or the jersey choice is open.
        if (page.panelButtons is not { ActiveSelf: false } && page.panelJerseyType is not { ActiveSelf: true })
            column.Widgets.Add(ui.Button(T("SaveTeam"), page.SaveTeam, enabled: page.btnSave.interactable, width: 300, height: 56));
        return Frame(ui, page.team.name.Length > 0 ? page.team.name : T("Teams"), page.Close,
            new ScrollViewer { Content = ui.Card(column, 510) });
    }

    private static Widget Tabs(TeamEditor page, UiStyle ui) => Row(8,
        Tab(ui, T("TeamInfo"), page.btnInfo, page.ShowInfoPage),
        Tab(ui, T("LiberoTab"), page.btnLibero, page.ShowLiberoPage),
        Tab(ui, T("PlayersTab"), page.btnPlayers, page.ShowPlayersPage));

    private static Widget Tab(UiStyle ui, string text, ChoiceButton button, Action show) =>
        ui.Button(text, show, primary: button.Selected, width: 140, height: 44);

    private static Widget Info(TeamEditor page, UiStyle ui)
    {
        var column = ui.Column(10,
            Field(ui, T("TeamNameLabel"), page.teamNameEdit, TeamEditor.TeamNameMax, page),
            Field(ui, T("TeamShortNameLabel"), page.teamShortNameEdit, TeamEditor.ShortNameMax, page),
            Row(10, ui.Label(T("JerseyType"), 20, UiStyle.TextDim),
                ui.Button(page.teamJerseyTypeText, page.OpenJerseyTypeSelectPanel, primary: false, enabled: page.teamJerseyType.interactable, width: 240, height: 44)));
        column.Widgets.Add(ColourPage(page, ui, page.playerIcon, page.sliderColor, T("JerseyColor")));
        return column;
    }

    private static Widget Field(UiStyle ui, string label, EditorField field, int maxLength, TeamEditor page)
    {
        var box = new TextBox { Text = field.text, Width = 260, Font = ui.Font(22) };
        // Cutting the text sets box.Text inside its own change handler. With a limit of 3, "ABCD"
        // becomes "ABC"; if that raises the event again, the inner call finds the length in range
        // and does not cut further. The model is set only after the cut, so it never receives the
        // longer text from here.
        box.TextChanged += (_, _) =>
        {
            // The save checks the length too; the box only stops the typing early.
            if (box.Text is { } typed && typed.Length > maxLength) box.Text = typed[..maxLength];
            page.Live(() => field.Set(box.Text ?? ""));
        };
        var text = ui.Label(label, 20, UiStyle.TextDim);
        text.Width = 150;
        return Row(10, text, box);
    }

    /// <summary>
    /// Serves both the team's and the libero's colours. The slider callbacks keep the icon passed
    /// in here, so the preview follows only when the model changes that same look in place.
    /// </summary>
    private static Widget ColourPage(TeamEditor page, UiStyle ui, Volley.Menus.Teams.JerseyLook icon, ColorPicker picker, string title)
    {
        var figure = new PlayerFigure(icon, 70);
        figure.Widget.HorizontalAlignment = HorizontalAlignment.Center;
        var column = ui.Column(8, ui.Label(title, 22), figure.Widget);
        // The picker must already have all three sliders; the null-forgiving marks do not check
        // it.
        foreach (var (slider, key) in new[] { (picker.sliderColor!, "Hue"), (picker.sliderSaturation!, "Saturation"), (picker.sliderLightness!, "Brightness") })
            column.Widgets.Add(Slider(ui, T(key), slider, page, () => figure.Show(icon)));
        return column;
    }

    private static Widget Slider(UiStyle ui, string label, EditorSlider slider, TeamEditor page, Action? after = null)
    {
        // A slider with text of its own shows that, and one without keeps the fixed label, also
        // after a change.
        var text = ui.Label(slider.Text.Length > 0 ? slider.Text : label, 18, UiStyle.TextDim);
        var bar = new HorizontalSlider { Minimum = slider.min, Maximum = slider.max, Value = slider.value, Width = 300, HorizontalAlignment = HorizontalAlignment.Center };
        bar.ValueChanged += (_, _) =>
        {
            // The model comes first, because both the label and the callback show what SetValue
            // has produced.
            page.Live(() => slider.SetValue(bar.Value));
            if (slider.Text.Length > 0) text.Text = slider.Text;
            after?.Invoke();
        };
        return ui.Column(2, text, bar);
    }

    private static Widget JerseyChoice(TeamEditor page, UiStyle ui)
    {
        var column = ui.Column(12);
        for (int type = 1; type <= 3; type++)
        {
            // The loop variable is shared by all three handlers and ends at 4, so each needs its
            // own copy.
            int chosen = type;
            column.Widgets.Add(ui.Button(T(TeamEditor.JerseyTypeKey(type)), () => page.ChangeJerseyType(chosen), primary: type == page.jerseyType));
        }
        column.Widgets.Add(ui.Button(T("Close"), page.CloseJerseyTypePanel, primary: false));
        return column;
    }

    private static Widget Players(TeamEditor page, UiStyle ui)
    {
        var column = ui.Column(8);
        // Slots not marked as shown get no card.
        foreach (var row in page.playersPanel.Where(r => r.shown))
        {
            var figure = new PlayerFigure(row.PlayerIcon, 40);
            var texts = new VerticalStackPanel { Spacing = 2, Width = 300 };
            var name = Plain(ui, row.LabelName, 17);
            name.HorizontalAlignment = HorizontalAlignment.Left;
            texts.Widgets.Add(name);
            var values = ui.Label($"{T("AgilityShort")} {row.Agility}  {T("PrecisionShort")} {row.Precision}  {T("BlockShort")} {row.Block}  {T("SpikeShort")} {row.Spike}  {T("HeightShort")} {row.Height}  {row.Serve}", 14, UiStyle.TextDim, maxWidth: 300);
            values.HorizontalAlignment = HorizontalAlignment.Left;
            texts.Widgets.Add(values);
            // Read once while building; the click passes this value on, not the row's value at
            // that later time.
            var edit = row.Edit;
            var line = Row(10, figure.Widget, texts, ui.Button(T("Edit"), () => page.intalizePlayerEditor(edit), primary: false, width: 80, height: 40));
            var card = new Panel { Background = ui.Rounded(UiStyle.CardLight, 8), Padding = new Thickness(6) };
            card.Widgets.Add(line);
            column.Widgets.Add(card);
        }
        return column;
    }

    private static Widget PlayerEditor(TeamEditor page, UiStyle ui)
    {
        var s = page.sliders;
        var figure = new PlayerFigure(s.PlayerIcon, 60);
        figure.Widget.HorizontalAlignment = HorizontalAlignment.Center;
        var column = ui.Column(6, Plain(ui, s.PlayerName, 20), figure.Widget);
        if (s.EditShortName.shown) column.Widgets.Add(Field(ui, T("ShortNameLabel"), s.EditShortName, TeamEditor.ShortNameMax, page));
        // The callback reads s.PlayerIcon afresh on each change, so the figure stays right even if
        // the model replaces the icon object.
        foreach (var (slider, key) in new[] { (s.SliderHeight, "HeightLabel"), (s.SliderSpike, "SpikeLabel"), (s.SliderBlock, "BlockLabel"),
                     (s.SliderAgility, "AgilityLabel"), (s.SliderPrecision, "PrecisionLabel"), (s.SliderSkinColor, "SkinLabel"), (s.SliderHairColor, "HairLabel") })
            column.Widgets.Add(Slider(ui, T(key), slider, page, () => figure.Show(s.PlayerIcon)));
        var lefty = new CheckButton { IsChecked = s.ToggleLefty.isOn, HorizontalAlignment = HorizontalAlignment.Center, Content = ui.Label(T("LeftHanded"), 20) };
        lefty.IsCheckedChanged += (_, _) =>
        {
            // Set before the redraw below, so the figure is drawn from the model as it stands
            // after the change.
            page.Live(() => s.ToggleLefty.Set(lefty.IsChecked));
            figure.Show(s.PlayerIcon);
        };
        column.Widgets.Add(lefty);
        // The marked serve button is read while building and no handler here moves the mark, so it
        // changes only when the view is built again.
        if (s.LabelServe)
            column.Widgets.Add(Row(8, ui.Label(T("Serve"), 20, UiStyle.TextDim),
                ui.Button(T("JUMP"), () => page.SetServeType(true), primary: s.BtnJump.Selected, width: 120, height: 42),
                ui.Button(T("GROUND"), () => page.SetServeType(false), primary: s.BtnGround.Selected, width: 120, height: 42)));
        // The serve sliders pass no callback, so moving them does not redraw the figure.
        if (s.SliderServePositionLeftRight.shown) column.Widgets.Add(Slider(ui, T("ServePosition"), s.SliderServePositionLeftRight, page));
        if (s.SliderServePositionNearFar.shown) column.Widgets.Add(Slider(ui, T("ServeDistance"), s.SliderServePositionNearFar, page));
        // Returns to the player list, whereas the back button in the frame's title bar calls
        // page.Close.
        column.Widgets.Add(ui.Button(T("Back"), page.ShowPlayersPage, primary: false, width: 200, height: 46));
        return column;
    }
}
