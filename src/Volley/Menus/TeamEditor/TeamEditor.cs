using System.Globalization;
using System.Text;
using Volley.Data;
using Volley.Menus.Teams;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Menus.TeamEditor;

/// <summary>
/// The team editor. Edits go straight into the cached team and its players; only a
/// confirmed save writes them to the database, after the typed names have been checked.
/// </summary>
public sealed partial class TeamEditor : Page
{
    public const string selectedButton = "selected";
    public const string deselectedButton = "deselected";
    public const int TeamNameMin = 4, TeamNameMax = 30, ShortNameMax = 5;

    public Team? team;
    public string bodySolid = JerseyLook.BodySprites[0], bodyVertical = JerseyLook.BodySprites[1], bodyHorizontal = JerseyLook.BodySprites[2];
    public int jerseyType;
    public ColorF jerseyColor = ColorF.White, liberoColor = ColorF.White;
    public readonly ChoiceButton btnInfo = new(), btnLibero = new(), btnPlayers = new(), btnSave = new();
    public SceneObject? panelInfo, panelLibero, panelPlayers, playerEditor, panelButtons, panelJerseyType;
    public readonly JerseyLook playerIcon = new(), liberoIcon = new();
    public readonly EditorField teamNameEdit = new(), teamShortNameEdit = new();
    public readonly EditorField teamNameDisabled = new(), teamShortNameDisabled = new();
    public readonly ChoiceButton teamJerseyType = new();
    public string teamJerseyTypeText = "";
    public readonly ColorPicker sliderColor = new(), liberoSliderColor = new() { libero = true };
    public readonly List<PlayerRow> playersPanel = new();
    public readonly PanelSliders sliders = new();
    public Player? p;
    public DialogOk? dialogOk;
    public DialogYesNo? dialogYesNo;

    /// <summary>The panels' parent, which a dialog covers while it is open.</summary>
    public SceneObject? body;

    private int _live;

    /// <summary>
    /// Runs an edit made while a control is being dragged or typed in: the values change but the
    /// page is not drawn again, which would take the control from under the user's finger; the
    /// view updates that control's own label and preview.
    /// </summary>
    public void Live(Action edit)
    {
        _live++;
        try
        {
            edit();
        }
        finally
        {
            _live--;
        }
    }

    /// <summary>Draws the page again, unless a live edit is running.</summary>
    public void Redraw()
    {
        if (_live == 0) Changed();
    }

    public override void OnCreate()
    {
        for (int k = 1; k <= InitalizeTeamPage.CardsPerTeam; k++) playersPanel.Add(new PlayerRow { Name = "Player" + k });
        WirePickers();
        WirePlayerEditor();
    }

    public override void Start() => InitalizeTeamEditor();

    public override void Update()
    {
        if (!Engine.Input.BackPressed) return;
        if (dialogOk is { IsOpen: true }) dialogOk.ClosePanel();
        else if (dialogYesNo is { IsOpen: true }) dialogYesNo.ClosePanel();
        else if (panelJerseyType is { ActiveSelf: true }) CloseJerseyTypePanel();
        // The player editor is a page of the players tab: back returns to the list first.
        else if (playerEditor is { ActiveSelf: true }) ShowPlayersPage();
        else Close();
    }

    public void Close()
    {
        var control = PageScene.Control;
        if (control.teamEditorCaller == GameControl.TeamEditorCaller.TeamsPage)
            SceneNames.LoadNow(Engine, SceneNames.Teams);
        else
            PageScene.BackToMenu(Engine, GameControl.MainMenuItem.Teams);
    }

    public void InitalizeTeamEditor()
    {
        var teams = Team.GetTeamsList(true);
        int id = PageScene.Control.teamToEditId;
        team = teams.FirstOrDefault(t => t.id == id) ?? teams.FirstOrDefault(t => t.id == 1) ?? teams.FirstOrDefault();
        if (team is null)
        {
            Log.Debug("Team editor: no teams to edit");
            return;
        }
        InitializeTeamInfo();
        SetJerseyType(team.jersey_type, playerIcon);
        SetJerseyType(team.jersey_type, liberoIcon);
        SetColor(playerIcon, team.jersey_color, sliderColor);
        SetColor(liberoIcon, team.libero_color, liberoSliderColor);
        btnSave.interactable = true;
        ShowInfoPage();
    }

    public void InitializeTeamInfo()
    {
        var t = EditedTeam();
        teamNameEdit.text = t.name;
        teamNameEdit.shown = true;
        teamShortNameEdit.text = t.short_name;
        teamShortNameEdit.shown = true;
        teamNameDisabled.shown = teamShortNameDisabled.shown = false;
        teamJerseyType.interactable = true;
    }

    private Team EditedTeam() => team ?? throw new InvalidOperationException("The editor has no team.");

    public void ShowInfoPage() => ShowTab(btnInfo, panelInfo);

    public void ShowLiberoPage() => ShowTab(btnLibero, panelLibero);

    public void ShowPlayersPage()
    {
        InitalizePlayerDisplay();
        ShowTab(btnPlayers, panelPlayers);
    }

    private void ShowTab(ChoiceButton tab, SceneObject? panel)
    {
        foreach (var b in new[] { btnInfo, btnLibero, btnPlayers }) b.sprite = b == tab ? selectedButton : deselectedButton;
        new EnableDisableElements
        {
            enableElements = [panel],
            disableElements = [.. new[] { panelInfo, panelLibero, panelPlayers }.Where(o => o != panel), playerEditor],
        }.execute();
        Redraw();
    }

    public void OpenJerseyTypeSelectPanel()
    {
        new EnableDisableElements { enableElements = [panelJerseyType], disableElements = [panelInfo, panelButtons] }.execute();
        Redraw();
    }

    public void ChangeJerseyType(int type)
    {
        EditedTeam().jersey_type = type;
        SetJerseyType(type, playerIcon);
        SetJerseyType(type, liberoIcon);
        CloseJerseyTypePanel();
    }

    public void CloseJerseyTypePanel()
    {
        new EnableDisableElements { enableElements = [panelInfo, panelButtons], disableElements = [panelJerseyType] }.execute();
        Redraw();
    }

    public static string JerseyTypeKey(int type) => type switch
    {
        1 => "SolidColor",
        2 => "VerticalStripes",
        3 => "HorizontalStripes",
        _ => "",
    };

    public void SetJerseyType(int type, JerseyLook icon)
    {
        jerseyType = type;
        if (icon.SetJerseyType(type)) teamJerseyTypeText = Localisation.Text(JerseyTypeKey(type));
        Redraw();
    }

    public void SetColor(JerseyLook icon, ColorF colour, ColorPicker picker)
    {
        icon.layerColor = colour;
        picker.setValueByColor(colour);
    }

    public void InitalizePlayerDisplay()
    {
        var t = EditedTeam();
        var players = t.players ?? [];
        for (int k = 0; k < playersPanel.Count; k++)
        {
            var row = playersPanel[k];
            row.shown = k < players.Count;
            if (!row.shown) continue;
            var player = players[k];
            row.Edit.player = player;
            string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
            row.LabelName = t.name + " " + FullName(player) + " - " + player.short_name + (player.lefty ? " (L)" : "");
            row.Agility = F(player.displayAgility);
            row.Precision = F(player.precision);
            row.Block = F(player.blockHeight);
            row.Spike = F(player.spikeHeight);
            row.Height = F(player.height);
            row.Serve = player.positionId == Rally.Team.POSITION_ID_LIBERO ? "-" : Capitalised(Localisation.Text(player.serveType.ToString()));
            row.PlayerIcon.Dress(player, jerseyType, jerseyColor, liberoColor);
        }
        Redraw();
    }

    /// <summary>The player's localised full name; without a text for its key, the stored name itself.</summary>
    public static string FullName(Player player)
    {
        string key = player.long_name.Replace(" ", "", StringComparison.Ordinal);
        string text = Localisation.Text(key);
        return text == key ? player.long_name : text;
    }

    private static string Capitalised(string text) =>
        text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..].ToLowerInvariant();

    public void ShowMessage(string title, string text) => dialogOk?.Show(title, text);

    /// <summary>
    /// What a typed name keeps: control characters (line breaks, tabs and the like) go, blanks
    /// at either end go; what is left is stored and shown as text, never read as markup or SQL.
    /// </summary>
    public static string CleanText(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
            if (!char.IsControl(c) && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format) sb.Append(c);
        return sb.ToString().Trim();
    }
}
