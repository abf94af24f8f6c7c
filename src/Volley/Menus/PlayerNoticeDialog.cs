using Volley.Platform;

namespace Volley.Menus;

/// <summary>
/// Shows the menu the notices left for the player (a database made anew, data that cannot be
/// saved, a screen that failed to open), one at a time and only while no other dialog of the
/// menu is open, so a notice never covers a question waiting for its answer.
/// </summary>
public sealed class PlayerNoticeDialog : Component
{
    public DialogOk? dialog;
    public MenuControl? menu;

    public override void Update()
    {
        if (dialog is null || dialog.IsOpen) return;
        if (menu is not null && (menu.dialogs.Exists(d => d != dialog && d.SceneObject.ActiveSelf) || menu.loadingAsync is { SceneObject.ActiveSelf: true }))
            return;
        if (PlayerNotices.Next() is not { } notice) return;
        // A panel that something else had hidden stays hidden when the notice closes.
        dialog.showHiddenPanelOnClose = dialog.panelToHide is { ActiveSelf: true };
        var text = Localisation.Text(notice.TextKey);
        if (notice.Detail.Length > 0) text += "\n\n" + notice.Detail;
        var title = Localisation.Text(notice.TitleKey);
        Log.Debug("Notice shown: " + title);
        dialog.Show(title, text, null);
    }
}
