using System.Collections;
using System.Globalization;
using Volley.Data;
using Volley.Menus;
using Volley.Multiplayer.Online;
using Volley.Platform;

namespace Volley.Multiplayer.Lobby;

/// <summary>
/// The lobby panel of the menu: a partner on the same WiFi network, a random room of the room
/// service, or a friend's room that one player creates and the other joins by its name; and the
/// sets and points the match is played to when this device is the master. Its status texts are
/// shown as they are, in every language.
/// </summary>
public sealed class Matchmaker : Page
{
    public const string WaitOpponent = "Wait opponent";
    public const string WaitFriend = "Wait friend";
    public const string MatchStarted = "Match started";
    public const float WiFiSearchSeconds = 5.5f;

    private static readonly int[] SetSteps = [1, 3, 5];
    private static readonly int[] PointSteps = [10, 15, 25];

    public bool buttonsEnabled = true;
    public string MatchIdInput = "";
    public bool matchIdReadOnly;
    public const string RandomJoinLabel = "Random match";
    public const string CreateFriendlyLabel = "Create friendly match";
    public const string JoinFriendlyLabel = "Join friendly match";

    public string RandomJoinText = RandomJoinLabel;
    public string CreateFriendlyText = CreateFriendlyLabel;
    public string JoinFriendlyText = JoinFriendlyLabel;
    public string numberOfSetsText = "";
    public string numberOfPointsText = "";
    public byte numberOfSets = 1;
    public byte numberOfPoints = 15;

    /// <summary>The room service as the lobby uses it; tests give a fake.</summary>
    public IRoomLauncher launcher = OnlineLauncher.Rooms;
    /// <summary>Where to go back to when the lobby closes.</summary>
    public MenuControl? menu;

    private bool _shown;
    private bool _created;
    /// <summary>The running search window; it ends with the panel, so it cannot cut a later search short.</summary>
    private Routine? _search;

    public override void OnCreate()
    {
        numberOfSetsText = Text(numberOfSets);
        numberOfPointsText = Text(numberOfPoints);
    }

    /// <summary>The menu opens the lobby here.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        if (!_created)
        {
            _created = true;
            Settings.setNumberOFSets(numberOfSets);
            Settings.setPointInSet(numberOfPoints);
        }
        if (!_shown) launcher.AddRoomJoined(OnRoomEntered);
        _shown = true;
        if (Engine.Current is { } engine) OnlineLauncher.Ensure(engine);
        Changed();
    }

    /// <summary>Closing stops a LAN search; a room wait goes on, the room stays joined.</summary>
    public void Hide()
    {
        if (_shown) launcher.RemoveRoomJoined(OnRoomEntered);
        _shown = false;
        StopSearchWindow();
        if (WiFiNetwork.WiFiState == WIFI_STATE.BROADCASTING)
        {
            WiFiNetwork.StopThreads();
            EnableDisableButtons(true);
        }
        SceneObject.SetActive(false);
        Changed();
    }

    public override void OnDestroy()
    {
        if (_shown) launcher.RemoveRoomJoined(OnRoomEntered);
        _shown = false;
    }

    public override void Update()
    {
        if (WiFiNetwork.WiFiState != WIFI_STATE.ENTERING_MATCH || GameControl.control is not { } control) return;
        control.startNewMatch = true;
        control.currentMatchType = MatchFlow.Match.MatchType.SINGLE;
        control.isTutorialGame = false;
        control.isMultiplayer = true;
        control.isWiFiGame = true;
        SceneNames.LoadNow(Engine, SceneNames.Loading);
    }

    public void OnlineRandomJoin()
    {
        Log.Debug("Online random join");
        // A random match is always one set of 15, whatever the lobby shows.
        Settings.setNumberOFSets(1);
        Settings.setPointInSet(15);
        launcher.ConnectAndJoinRoom(true, false, "");
    }

    public void OnCreateFriendlyClicked() => launcher.ConnectAndJoinRoom(false, true, "");

    public void OnJoinFriendlyClicked()
    {
        string name = MatchIdInput.Trim();
        if (name.Length == 0) return;
        launcher.ConnectAndJoinRoom(false, false, name);
    }

    /// <summary>The room-name box; typing is ignored while a request is under way.</summary>
    public void SetMatchId(string text)
    {
        if (matchIdReadOnly) return;
        MatchIdInput = text ?? "";
    }

    public void On_WiFI_clicked()
    {
        StopSearchWindow();
        _search = StartRoutine(StartWiFiDiscovery(WiFiSearchSeconds));
    }

    private void StopSearchWindow()
    {
        _search?.Cancel();
        _search = null;
    }

    public void OnRoomEntered()
    {
        if (launcher.isRandomJoin) RandomJoinText = WaitOpponent;
        else if (launcher.isFriendlyCreated)
        {
            CreateFriendlyText = WaitFriend;
            MatchIdInput = launcher.room;
        }
        else JoinFriendlyText = MatchStarted;
        EnableDisableButtons(false);
    }

    public void EnableDisableButtons(bool enable)
    {
        buttonsEnabled = enable;
        matchIdReadOnly = !enable;
        Changed();
    }

    /// <summary>The search window: checked once a second, closed a second after its time is up.</summary>
    public IEnumerator StartWiFiDiscovery(float durationSec)
    {
        EnableDisableButtons(false);
        // Two machines that open their lobby alike would share a time to the millisecond, and a
        // machine ignores announcements under its own id: a random tail keeps the ids apart.
        string id = Engine.Clock.RealTime.ToString("0.000", CultureInfo.InvariantCulture) + "-"
                    + System.Security.Cryptography.RandomNumberGenerator.GetHexString(4, lowercase: true);
        WiFiNetwork.StartNetworkDiscovery(id);
        double start = Engine.Clock.Time;
        while (Engine.Clock.Time - start < durationSec) yield return new WaitForSeconds(1);
        yield return new WaitForSeconds(1);
        if (WiFiNetwork.WiFiState != WIFI_STATE.ENTERING_MATCH) WiFiNetwork.CloseConnections();
        EnableDisableButtons(true);
    }

    public void SetNumberOfSets(int value)
    {
        if (matchIdReadOnly || AtEnd(SetSteps, numberOfSets, value == 1)) return;
        numberOfSets = Step(SetSteps, numberOfSets, value == 1);
        numberOfSetsText = Text(numberOfSets);
        Settings.setNumberOFSets(numberOfSets);
        Changed();
    }

    public void SetNumberOfPoints(int value)
    {
        if (matchIdReadOnly || AtEnd(PointSteps, numberOfPoints, value == 1)) return;
        numberOfPoints = Step(PointSteps, numberOfPoints, value == 1);
        numberOfPointsText = Text(numberOfPoints);
        Settings.setPointInSet(numberOfPoints);
        Changed();
    }

    /// <summary>At the top going up or at the bottom going down a press does nothing at all.</summary>
    private static bool AtEnd(int[] steps, byte current, bool up) =>
        current == (up ? steps[^1] : steps[0]);

    /// <summary>The next step up or down; a value off the steps stays as it is.</summary>
    private static byte Step(int[] steps, byte current, bool up)
    {
        int i = Array.IndexOf(steps, current);
        if (i < 0) return current;
        return (byte)steps[Math.Clamp(up ? i + 1 : i - 1, 0, steps.Length - 1)];
    }

    private static string Text(byte value) => value.ToString(CultureInfo.InvariantCulture);

    public void Back() => menu?.ShowMainMenu();
}
