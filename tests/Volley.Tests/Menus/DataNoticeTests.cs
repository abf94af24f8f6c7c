/*
 * Checks that trouble with saving or reading the player's data becomes a notice in PlayerNotices,
 * which the menu then shows in its notice dialog while the game carries on from memory. Tests
 * either spoil the data folder before something is saved or queue notices directly, and those that
 * open the menu step the rig so that clicks and keys take effect. xUnit makes a new instance for
 * each test, so each has its own rig and data root.
 */
using Volley.Data;
using Volley.Menus;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Menus;

/// <summary>Trouble with the player's data reaches the player through the menu, and the game goes on.</summary>
[Collection(AppDataCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataNoticeTests : IDisposable
{
    private readonly MenuRig _rig = new();

    /// <summary>
    /// Write permission has to come back before the rig is disposed, or a folder left read-only
    /// could not be emptied. The mode is rwxrwxr-x. Where a test put a plain file at "files",
    /// Directory.Exists is false and the path is passed over.
    /// </summary>
    public void Dispose()
    {
        foreach (var dir in new[] { _rig.Data.Root, Path.Combine(_rig.Data.Root, "files") })
            if (Directory.Exists(dir)) File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_101);
        _rig.Dispose();
    }

    /// <summary>
    /// Works only after the menu has been opened, since the dialog is found by name in the loaded
    /// scene.
    /// </summary>
    private static DialogOk NoticeDialog(MenuRig rig) => rig.Engine.Find("DialogNotice")!.GetComponent<DialogOk>()!;

    /// <summary>
    /// A data root where nothing can be written, even by a user allowed to write anywhere: files
    /// stand where the folders belong and a folder where the settings file belongs.
    /// </summary>
    private void RefuseEveryWrite()
    {
        // Creating a folder fails where a file has the name, and opening a file fails where a
        // folder has it. Neither depends on permissions, so root is refused too.
        File.WriteAllText(Path.Combine(_rig.Data.Root, "files"), "");
        File.WriteAllText(Path.Combine(_rig.Data.Root, "databases"), "");
        Directory.CreateDirectory(AppFolders.SettingsFile);
    }

    [Fact]
    public void A_data_folder_that_takes_nothing_is_told_once_and_stars_settings_and_matches_stay_for_the_run()
    {
        // Must come before the game control starts, while these paths are still free.
        RefuseEveryWrite();
        var control = TempAppData.StartGameControl(_rig.Engine);

        control.AddStars(3);
        control.AddStars(2);
        Settings.setPointInSet(15);
        var db = DbHelper.getInstance();
        db.InsertMatchInfo(1, 4, 18, 1, 15, 1);

        Assert.Equal(5, control.unlock.starsCount);
        Assert.Equal(15, Settings.getPointsInSet());
        Assert.True(db.MatchExist(1));
        // Several writes have failed by now, yet one notice is queued. Peek leaves it there for
        // the menu to show.
        var notice = Assert.Single(PlayerNotices.Peek());
        Assert.Equal(PlayerNotices.CannotSaveTitle, notice.TitleKey);

        var menu = _rig.OpenMenu();
        var dialog = NoticeDialog(_rig);
        Assert.True(dialog.IsOpen);
        Assert.Equal("Progress cannot be saved", dialog.title);
        Assert.Contains(_rig.Data.Root, dialog.text);
        Assert.Equal("5", menu.MainPage.starCount);

        dialog.OkClick();
        _rig.Run(2);
        Assert.False(dialog.IsOpen);
        Assert.True(menu.MainPage.SceneObject.ActiveSelf);
        // This save fails as well, but the closed dialog must stay closed while the star still
        // counts.
        control.AddStars(1);
        _rig.Run(2);
        Assert.False(dialog.IsOpen); // told once a run
        Assert.Equal(6, control.unlock.starsCount);
    }

    [NotRootFact]
    public void A_read_only_save_folder_is_told_and_the_balance_shown_keeps_the_new_stars()
    {
        var control = TempAppData.StartGameControl(_rig.Engine);
        Directory.CreateDirectory(_rig.Data.FilesDir);
        // The mode r-xr-xr-x lets the folder be listed but no file be created in it.
        File.SetUnixFileMode(_rig.Data.FilesDir, (UnixFileMode)0b101_101_101);

        control.AddStars(4);

        Assert.Equal(4, control.unlock.starsCount);
        Assert.Empty(Directory.GetFiles(_rig.Data.FilesDir));
        // Only the start is compared, because the detail may go on after the localised sentence.
        Assert.StartsWith(Localisation.Text(PlayerNotices.CannotSaveReadOnly), Assert.Single(PlayerNotices.Peek()).Detail);
    }

    [Fact]
    public void Notices_wait_for_the_players_update_question_and_come_one_after_another()
    {
        // Both are queued before the menu opens, so they compete with the update question, and
        // their order here is the order expected below.
        PlayerNotices.DatabaseReset("/somewhere/tovarin.unreadable-1");
        PlayerNotices.Add(new PlayerNotices.Notice(PlayerNotices.SceneFailedTitle, PlayerNotices.SceneFailedText, "boom"));

        var menu = _rig.OpenMenu(askPlayersUpdate: true);
        var dialog = NoticeDialog(_rig);
        Assert.True(menu.DialogYesNo.SceneObject.ActiveSelf);
        Assert.False(dialog.IsOpen);

        menu.DialogYesNo.YesClick();
        _rig.Run(1);
        Assert.Equal("Teams and statistics reset", dialog.title);
        Assert.EndsWith("/somewhere/tovarin.unreadable-1", dialog.text);

        dialog.OkClick();
        _rig.Run(1);
        Assert.Equal("Something went wrong", dialog.title);
        // The back key closes the last notice as OK would, and must not also leave the menu.
        _rig.Engine.Input.PressBack();
        _rig.Run(1);
        Assert.False(dialog.IsOpen);
        Assert.Equal(SceneNames.Menu, _rig.Scene);
        Assert.True(menu.MainPage.SceneObject.ActiveSelf);
    }
}

/// <summary>A test of file permissions: a user who may write anywhere (root) would pass it without proving anything.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit reports a test as skipped when Skip holds a reason and runs it when Skip is null. Root
    /// is recognised by user name, which is not consulted on Windows.
    /// </summary>
    public NotRootFactAttribute()
    {
        if (!OperatingSystem.IsWindows() && Environment.UserName == "root")
            Skip = "Runs as root, who writes into read-only folders; the test with files in the folders' places covers root.";
    }
}
