/*
 * Draws one settings page in two forms, the full match settings and the shorter single match
 * set-up, and the choice lists that open from either. Build asks Popup first and shows an open
 * list in place of the rows; otherwise it stacks rows made by Row, whose controls come from Pair,
 * Selector, Feature or a plain button. WidthOf measures each control so that Row can give the
 * label what is left. Nothing is stored here: values are read from the page while building, and
 * clicks call the page's methods.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Desktop.Ui;

/// <summary>The match settings page and the pre-match popup: rows of a label and its control, and the list popups.</summary>
internal static class SettingsViews
{
    /// <summary>
    /// Row shares RowWidth between label, gap and control, so a wider control leaves its label less
    /// room.
    /// </summary>
    private const int RowWidth = 452, RowHeight = 50, RowGap = 12;

    private static string T(string key) => Localisation.Text(key);

    /// <summary>The language's own label, or its name in Latin letters when no font here draws the label.</summary>
    private static string LanguageLabel(string label) =>
        InitalizeSettings.Languages.FirstOrDefault(l => l.Label == label) is { Name: { } name } ? FontStack.Drawable(label, name.ToUpperInvariant()) : label;

    /// <summary>The width a row's control takes, so its label gets the rest of the row.</summary>
    private static int WidthOf(Widget control) => control switch
    {
        { Width: { } width } => width,
        HorizontalStackPanel stack => stack.Widgets.Sum(WidthOf) + stack.Spacing * Math.Max(0, stack.Widgets.Count - 1),
        _ => RowWidth / 2,
    };

    [PageView(typeof(InitalizeSettings))]
    public static Widget Build(InitalizeSettings page, UiStyle ui)
    {
        if (Popup(page, ui) is { } popup) return ui.Screen(popup);
        // The presence of showPlayerNames alone decides the form. When it is null, the page is the
        // single match set-up: the rows stop after the number of sets and end in Back and Start.
        bool full = page.showPlayerNames is not null;
        var rows = ui.Column(10, ui.Title(T(full ? "MatchSettings" : "SingleMatch")));
        rows.Widgets.Add(Row(ui, T("YourTeam"), ui.Button(page.userTeam, page.ShowUserTeamList, primary: false, width: 230, height: 46)));
        rows.Widgets.Add(Row(ui, T("OpponentTeam"), ui.Button(page.oponentTeam, page.ShowOpponentTeamList, primary: false, width: 230, height: 46)));
        // The captions are translated, but the page receives the fixed words "down" and "up", so
        // the stored choice does not depend on the language. The first serve row works the same
        // way.
        rows.Widgets.Add(Row(ui, T("CourtSide"), Pair(ui, page.userCourtSide, T("Down"), T("Up"), () => page.setUserCourtSide("down"), () => page.setUserCourtSide("up"))));
        rows.Widgets.Add(Row(ui, T("FirstServe"), Pair(ui, page.firstServe, T("User"), T("Computer"), () => page.SetFirstServe("user"), () => page.SetFirstServe("computer"))));
        rows.Widgets.Add(Row(ui, T("PointsInSet"), Selector(ui, page.pointsInSet, page.setPointsInSet)));
        rows.Widgets.Add(Row(ui, T("NumberOfSets"), Selector(ui, page.numberOfSets, page.setNumberofSets)));
        if (full)
        {
            // The null-forgiving mark holds because full is true only when showPlayerNames is not
            // null.
            rows.Widgets.Add(YesNo(ui, T("ShowPlayerNames"), page.showPlayerNames!, page.SetShowPlayerNames));
            rows.Widgets.Add(YesNo(ui, T("ShowPlayerShadows"), page.showPlayerShadows, page.SetShowPlayerShadows));
            rows.Widgets.Add(YesNo(ui, T("ShowAudience"), page.showAudiance, page.setShowAudiance));
            rows.Widgets.Add(YesNo(ui, T("ShowHints"), page.showHints, page.setShowHints));
            rows.Widgets.Add(YesNo(ui, T("PlaySound"), page.playSound, page.setPlaySound));
            rows.Widgets.Add(YesNo(ui, T("UseLibero"), page.useLibero, page.setLiberoUse));
            rows.Widgets.Add(YesNo(ui, T("UseShotControl"), page.useShotControl, page.setShotControlUse));
            rows.Widgets.Add(YesNo(ui, T("UseStats"), page.useStats, page.setStatsUse));
            rows.Widgets.Add(YesNo(ui, T("UseChallenge"), page.useChallenge, page.setChallengeUse));
            rows.Widgets.Add(Row(ui, T("Court"), ui.Button(page.courtType, page.ShowCourtTypeList, primary: false, width: 230, height: 46)));
            rows.Widgets.Add(Row(ui, T("Ball"), ui.Button(page.ballType, page.ShowBallTypeList, primary: false, width: 230, height: 46)));
            rows.Widgets.Add(Row(ui, T("Language"), ui.Button(LanguageLabel(page.languageType), page.ShowLanguageList, primary: false, width: 230, height: 46)));
            rows.Widgets.Add(ui.Label(T("Features"), 24));
            // Each feature row's button opens the same unlock page as the Unlock button below; the
            // row's key only picks its name.
            foreach (var (row, key) in page.FeatureRows) rows.Widgets.Add(Feature(ui, T(key), row, page.OpenUnlockPage));
            rows.Widgets.Add(ui.Button(T("Unlock"), page.OpenUnlockPage, primary: false, height: 48));
            rows.Widgets.Add(ui.Button(T("AdsSettings"), page.OpenAdsSettings, primary: false, height: 48));
            rows.Widgets.Add(ui.Button(T("Back"), () => page.menu?.ShowMainMenu(), height: 56));
            // The full form has too many rows for a fixed card, so it scrolls; the short form
            // below returns the card directly.
            return ui.Screen(new ScrollViewer { Content = ui.Card(rows, 500), Margin = new Thickness(0, 20) });
        }
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center, Margin = new Thickness(0, 12, 0, 0) };
        buttons.Widgets.Add(ui.Button(T("Back"), () => page.menu?.ShowMainMenu(), primary: false, width: 180));
        buttons.Widgets.Add(ui.Button(T("Start"), () => page.loadScene?.StartNewSingleMatch(), width: 200));
        rows.Widgets.Add(buttons);
        return ui.Screen(ui.Card(rows, 500));
    }

    /// <summary>
    /// Returns the first active list in this order, or null when none is open, which tells Build to
    /// draw the rows. Each list gets a close action for its own scroll view only.
    /// </summary>
    private static Widget? Popup(InitalizeSettings page, UiStyle ui)
    {
        if (page.scrollViewTeams is { ActiveSelf: true })
            return TeamList(ui, page.panelMyTeams, page.SetUserTeam, () => page.closePopup(page.scrollViewTeams));
        if (page.scrollViewTeamsOpponents is { ActiveSelf: true })
            return TeamList(ui, page.panelOpponentTeams, page.SetOpponentTeam, () => page.closePopup(page.scrollViewTeamsOpponents));
        // A court with no entry in courtButtons counts as enabled, so only an explicit false
        // disables its button. The name goes to the page untranslated.
        if (page.scrollViewCourtType is { ActiveSelf: true })
            return List(ui, InitalizeSettings.CourtNames.Select(n => (T(n), page.courtButtons.GetValueOrDefault(n, true), (Action)(() => page.SetCourtType(n)))),
                () => page.closePopup(page.scrollViewCourtType));
        if (page.scrollViewBallType is { ActiveSelf: true })
            return List(ui, InitalizeSettings.BallNames.Select(n => (T(n), true, (Action)(() => page.setBallType(n)))),
                () => page.closePopup(page.scrollViewBallType));
        // The button shows the language's label, or its upper-case name where the label cannot be
        // drawn, but the page is always given the Name.
        if (page.scrollViewLanguage is { ActiveSelf: true })
            return List(ui, InitalizeSettings.Languages.Select(l => (FontStack.Drawable(l.Label, l.Name.ToUpperInvariant()), true, (Action)(() => page.setLanguageSettingsPopup(l.Name)))),
                () => page.closePopup(page.scrollViewLanguage));
        return null;
    }

    /// <summary>
    /// Two separate flags apply: a team that is not shown is left out, while one that is shown but
    /// not interactable appears as a disabled button.
    /// </summary>
    private static Widget TeamList(UiStyle ui, List<TeamBeanHolder> buttons, Action<TeamBeanHolder> choose, Action close) =>
        List(ui, buttons.Where(b => b.shown).Select(b => (b.Text, b.interactable, (Action)(() => choose(b)))), close);

    /// <summary>
    /// The items may be a lazy query; they are walked once, here. Back is added after them, so even
    /// an empty list can be closed.
    /// </summary>
    private static Widget List(UiStyle ui, IEnumerable<(string Text, bool Enabled, Action Choose)> items, Action close)
    {
        var column = ui.Column(8);
        foreach (var (text, enabled, choose) in items)
            column.Widgets.Add(ui.Button(text, choose, primary: false, enabled: enabled, height: 50));
        column.Widgets.Add(ui.Button(T("Back"), close, height: 50));
        return new ScrollViewer { Content = column, Margin = new Thickness(0, 30) };
    }

    private static Widget Row(UiStyle ui, string label, Widget control)
    {
        var row = new Panel { Width = RowWidth, Height = RowHeight };
        // The label gets what the control and gap leave: beside a control 230 wide that is 452 -
        // 230 - 12 = 210. A control with no set width, other than a horizontal stack, counts as
        // half the row, 226, so give new controls a width if their labels need the exact space.
        var text = ui.Label(label, 20, UiStyle.TextDim, maxWidth: RowWidth - WidthOf(control) - RowGap, maxHeight: RowHeight);
        text.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Left;
        text.HorizontalAlignment = HorizontalAlignment.Left;
        text.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(text);
        control.HorizontalAlignment = HorizontalAlignment.Right;
        control.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(control);
        return row;
    }

    /// <summary>A feature's name, its switch (shown on, not for changing here) and its unlock button.</summary>
    private static Widget Feature(UiStyle ui, string name, FeatureRow row, Action unlock)
    {
        // The switch is added only when the row has one, and the width follows: 32 + 10 + 190 =
        // 232 with it, 190 without it.
        var controls = new HorizontalStackPanel { Spacing = 10 };
        if (row.toggle) controls.Widgets.Add(new CheckButton { IsChecked = true, Enabled = false, Width = 32, VerticalAlignment = VerticalAlignment.Center });
        controls.Widgets.Add(ui.Button(row.unlockText, unlock, primary: false, enabled: row.unlockInteractable, width: 190, height: 44));
        return Row(ui, name, controls);
    }

    /// <summary>
    /// Exactly one side is highlighted, because both buttons read the same firstSelected flag. Two
    /// buttons of 112 and the gap of 6 make 230, the width given to the single buttons in other
    /// rows, so the controls line up.
    /// </summary>
    private static Widget Pair(UiStyle ui, OptionPair pair, string first, string second, Action chooseFirst, Action chooseSecond)
    {
        var both = new HorizontalStackPanel { Spacing = 6 };
        both.Widgets.Add(ui.Button(first, chooseFirst, primary: pair.firstSelected, width: 112, height: 44));
        both.Widgets.Add(ui.Button(second, chooseSecond, primary: !pair.firstSelected, width: 112, height: 44));
        return both;
    }

    /// <summary>
    /// Yes is the first side of the pair, so firstSelected must mean true for the setting.
    /// </summary>
    private static Widget YesNo(UiStyle ui, string label, OptionPair pair, Action<bool> set) =>
        Row(ui, label, Pair(ui, pair, T("Yes"), T("No"), () => set(true), () => set(false)));

    private static Widget Selector(UiStyle ui, string value, Action<int> step)
    {
        var selector = new HorizontalStackPanel { Spacing = 6 };
        selector.Widgets.Add(ui.Button("-", () => step(-1), primary: false, width: 56, height: 44));
        var text = ui.Label(value, 24);
        // The fixed width keeps the plus button in place as the value changes length. It also
        // gives WidthOf a real number: 56 + 6 + 100 + 6 + 56 = 224, where an unset width would
        // count as 226 for the text alone and squeeze the row's label.
        text.Width = 100;
        text.VerticalAlignment = VerticalAlignment.Center;
        selector.Widgets.Add(text);
        selector.Widgets.Add(ui.Button("+", () => step(1), primary: false, width: 56, height: 44));
        return selector;
    }
}
