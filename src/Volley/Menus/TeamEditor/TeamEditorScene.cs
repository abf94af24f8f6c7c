/*
 * Builds the editor's object tree and hands it to the TeamEditor component. Register only stores
 * Build under the scene's name; running Build makes the kept objects, the root with its editor,
 * the body, the panels and last the dialogs, filling the editor's fields on the way.
 */
using Volley.Menus.Teams;
using Volley.Platform;

namespace Volley.Menus.TeamEditor;

/// <summary>The scene "TeamEditor": the editor, its panels under one body, and the two dialogs over it.</summary>
public static class TeamEditorScene
{
    public static void Register(SceneManager scenes) => scenes.Register(SceneNames.TeamEditor, Build);

    public static void Build(Scene scene)
    {
        PageScene.Kept(scene);
        var root = scene.Create("TeamEditor");
        var editor = root.AddComponent<TeamEditor>();
        var body = scene.Create("Body", root);
        // Panels start hidden unless asked for, so a new scene shows only the info and button
        // panels.
        SceneObject Panel(string name, bool shown = false)
        {
            var o = scene.Create(name, body);
            o.SetActive(shown);
            return o;
        }
        editor.body = body;
        editor.panelInfo = Panel("PanelInfo", shown: true);
        editor.panelLibero = Panel("PanelLibero");
        editor.panelPlayers = Panel("PanelPlayers");
        editor.playerEditor = Panel("PlayerEditor");
        editor.panelButtons = Panel("PanelButtons", shown: true);
        editor.panelJerseyType = Panel("PanelJerseyType");
        editor.dialogOk = Dialog<DialogOk>(scene, "DialogOk", body);
        editor.dialogYesNo = Dialog<DialogYesNo>(scene, "DialogYesNo", body);
    }

    /// <summary>
    /// The dialog gets no parent, so switching off the covered object does not take the dialog with
    /// it.
    /// </summary>
    internal static T Dialog<T>(Scene scene, string name, SceneObject covers) where T : Page, new()
    {
        var obj = scene.Create(name);
        var dialog = obj.AddComponent<T>();
        if (dialog is DialogOk ok) ok.panelToHide = covers;
        else if (dialog is DialogYesNo yesNo) yesNo.panelToHide = covers;
        obj.SetActive(false);
        return dialog;
    }
}
