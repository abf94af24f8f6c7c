/*
 * Turns rally notifications into match state changes. On creation the component finds the Match on
 * its own scene object and registers with the notification center under each event name in Table.
 * A notification then reaches the match by one of two routes: TryHandle looks its name up in a
 * dictionary built from Table, or a named handler supplies a fixed state. Both routes end in
 * Forward, which calls SetState. The pairing of event and state is thus written twice, in Table
 * and in the handlers, and the two must be kept in agreement.
 */
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// The match scene's one observer of rally events, beside <see cref="Match"/>: every event
/// becomes one <see cref="Match.SetState"/> call, with the notification handed on unchanged.
/// </summary>
public sealed class Observer : Component, INotificationHandlers
{
    /// <summary>Event name to match state, in the order of registration.</summary>
    internal static readonly (string Name, Match.State State)[] Table =
    [
        (Event.START_MATCH, Match.State.START_OF_MATCH),
        (Event.USER_TEAM_STARTS_POINT, Match.State.USER_TEAM_STARTS_POINT),
        (Event.COMPUTER_TEAM_STARTS_POINT, Match.State.COMPUTER_TEAM_STARTS_POINT),
        (Event.USER_TEAM_SERVING, Match.State.USER_TEAM_SERVING),
        (Event.COMPUTER_TEAM_SERVING, Match.State.COMPUTER_TEAM_SERVING),
        (Event.USER_TEAM_SERVED, Match.State.USER_TEAM_SERVED),
        (Event.COMPUTER_TEAM_SERVED, Match.State.COMPUTER_TEAM_SERVED),
        (Event.USER_TEAM_HIT_FIRST_BALL, Match.State.USER_TEAM_HIT_FIRST_BALL),
        (Event.COMPUTER_TEAM_HIT_FIRST_BALL, Match.State.COMPUTER_TEAM_HIT_FIRST_BALL),
        (Event.USER_TEAM_HIT_SECOND_BALL, Match.State.USER_TEAM_HIT_SECOND_BALL),
        (Event.COMPUTER_TEAM_HIT_SECOND_BALL, Match.State.COMPUTER_TEAM_HIT_SECOND_BALL),
        (Event.USER_TEAM_HIT_THIRD_BALL, Match.State.USER_TEAM_HIT_THIRD_BALL),
        (Event.COMPUTER_TEAM_HIT_THIRD_BALL, Match.State.COMPUTER_TEAM_HIT_THIRD_BALL),
        (Event.USER_TEAM_BLOCK, Match.State.USER_TEAM_BLOCK),
        (Event.COMPUTER_TEAM_BLOCK, Match.State.COMPUTER_TEAM_BLOCK),
        (Event.USER_TEAM_GOES_TO_QUICKSET, Match.State.USER_TEAM_GOES_TO_QUICKSET),
        (Event.COMPUTER_TEAM_GOES_TO_QUICKSET, Match.State.COMPUTER_TEAM_GOES_TO_QUICKSET),
        (Event.NET_COLLISION_BOUNCES_BACK, Match.State.NET_COLLISION_BOUNCES_BACK),
        (Event.NET_COLLISION_TIPS_OVER, Match.State.NET_COLLISION_TIPS_OVER),
        (Event.BALL_FLOOR_HIT, Match.State.END_OF_POINT),
        (Event.END_OF_MATCH, Match.State.END_OF_MATCH),
        (Event.USER_CHOSE_DEFENCE_ZONE, Match.State.USER_CHOSE_DEFENCE_ZONE),
        (Event.USER_CHOSE_ATTACK_ZONE, Match.State.USER_CHOSE_ATTACK_ZONE),
        (Event.USER_CHOSE_ATTACK_DESTINATION, Match.State.USER_CHOSE_ATTACK_DESTINATION),
        (Event.USER_TEAM_ATTACK_ZONE_DETERMINED, Match.State.USER_TEAM_ATTACK_ZONE_DETERMINED),
        (Event.USER_TEAM_PANCAKE, Match.State.USER_TEAM_PANCAKE),
        (Event.COMPUTER_TEAM_PANCAKE, Match.State.COMPUTER_TEAM_PANCAKE),
        (Event.USER_TEAM_HIT_BALL_OVER_THE_NET, Match.State.USER_TEAM_HIT_BALL_OVER_THE_NET),
        (Event.COMPUTER_TEAM_HIT_BALL_OVER_THE_NET, Match.State.COMPUTER_TEAM_HIT_BALL_OVER_THE_NET),
        (Event.MULTIPLAYER_CHOSE_DEFENCE_ZONE, Match.State.MULTIPLAYER_CHOSE_DEFENCE_ZONE),
        (Event.MULTIPLAYER_CHOSE_ATTACK_ZONE, Match.State.MULTIPLAYER_CHOSE_ATTACK_ZONE),
        (Event.MULTIPLAYER_CHOSE_ATTACK_DESTINATION, Match.State.MULTIPLAYER_CHOSE_ATTACK_DESTINATION),
    ];

    /// <summary>
    /// Must stay below Table: static field initialisers run in textual order, so placed above it
    /// this one would read a null Table. ToDictionary throws on a repeated key, so an event name
    /// may have only one row, while several names could share a state. The ordinal comparer matches
    /// names exactly, case included.
    /// </summary>
    private static readonly Dictionary<string, Match.State> StateOfEvent =
        Table.ToDictionary(static row => row.Name, static row => row.State, StringComparer.Ordinal);

    /// <summary>
    /// Filled by OnCreate; as long as it is null, events are dropped without an error.
    /// </summary>
    public Match? match;

    /// <summary>
    /// The result says whether the event name is known, not whether the match acted on it: a name
    /// from Table gives true even while match is null. For example, BALL_FLOOR_HIT resolves to
    /// END_OF_POINT, is forwarded and returns true.
    /// </summary>
    public bool TryHandle(Notification notification)
    {
        // A name without a row leaves the match untouched, and false tells the caller that nothing
        // here took the notification.
        if (!StateOfEvent.TryGetValue(notification.name, out var state)) return false;
        Forward(state, notification);
        return true;
    }

    public override void OnCreate()
    {
        // Set before the registrations below, so that an event arriving as soon as the first name
        // is registered already finds its match.
        match = SceneObject.GetComponent<Match>();
        var hub = NotificationCenter.Instance();
        // Only the name matters here; TryHandle looks the state up later. A new row in Table is
        // therefore both registered and resolved without a change to this loop.
        foreach (var (name, _) in Table) hub.AddObserver(this, name);
    }

    /// <summary>
    /// The one place where the match is called, shared by TryHandle and the named handlers. The
    /// null-conditional call makes an event before OnCreate a no-op, and the same notification
    /// object goes along, so SetState can read whatever the sender attached.
    /// </summary>
    private void Forward(Match.State state, Notification n) => match?.SetState(state, n);

    /// <summary>
    /// This handler and those below name their state directly and never consult the dictionary, so
    /// changing a row in Table does not change them. Each currently gives the same state as the row
    /// for its event.
    /// </summary>
    public void OnMatchStart(Notification n) => Forward(Match.State.START_OF_MATCH, n);
    public void OnUserTeamStartsPoint(Notification n) => Forward(Match.State.USER_TEAM_STARTS_POINT, n);
    public void OnComputerTeamStartsPoint(Notification n) => Forward(Match.State.COMPUTER_TEAM_STARTS_POINT, n);
    public void OnUserTeamServing(Notification n) => Forward(Match.State.USER_TEAM_SERVING, n);
    public void OnComputerTeamServing(Notification n) => Forward(Match.State.COMPUTER_TEAM_SERVING, n);
    public void OnUserTeamServed(Notification n) => Forward(Match.State.USER_TEAM_SERVED, n);
    public void OnComputerTeamServed(Notification n) => Forward(Match.State.COMPUTER_TEAM_SERVED, n);
    public void OnUserTeamHitFirstBall(Notification n) => Forward(Match.State.USER_TEAM_HIT_FIRST_BALL, n);
    public void OnComputerTeamHitFirstBall(Notification n) => Forward(Match.State.COMPUTER_TEAM_HIT_FIRST_BALL, n);
    public void OnUserTeamHitSecondBall(Notification n) => Forward(Match.State.USER_TEAM_HIT_SECOND_BALL, n);
    public void OnComputerTeamHitSecondBall(Notification n) => Forward(Match.State.COMPUTER_TEAM_HIT_SECOND_BALL, n);
    public void OnUserTeamHitThirdBall(Notification n) => Forward(Match.State.USER_TEAM_HIT_THIRD_BALL, n);
    public void OnComputerTeamHitThirdBall(Notification n) => Forward(Match.State.COMPUTER_TEAM_HIT_THIRD_BALL, n);
    public void OnUserTeamBlock(Notification n) => Forward(Match.State.USER_TEAM_BLOCK, n);
    public void OnComputerTeamBlock(Notification n) => Forward(Match.State.COMPUTER_TEAM_BLOCK, n);
    public void OnUserTeamGoesToQuickset(Notification n) => Forward(Match.State.USER_TEAM_GOES_TO_QUICKSET, n);
    public void OnComputerTeamGoesToQuickset(Notification n) => Forward(Match.State.COMPUTER_TEAM_GOES_TO_QUICKSET, n);
    public void OnNetCollisionBouncesBack(Notification n) => Forward(Match.State.NET_COLLISION_BOUNCES_BACK, n);
    public void OnNetCollisionTipsOver(Notification n) => Forward(Match.State.NET_COLLISION_TIPS_OVER, n);
    /// <summary>
    /// The one event whose state has a different name: a ball on the floor is what ends the point,
    /// so the match goes to END_OF_POINT.
    /// </summary>
    public void OnBallFloorHit(Notification n) => Forward(Match.State.END_OF_POINT, n);
    public void OnEndOfMatch(Notification n) => Forward(Match.State.END_OF_MATCH, n);
    public void OnUserChoseDefenceZone(Notification n) => Forward(Match.State.USER_CHOSE_DEFENCE_ZONE, n);
    public void OnUserChoseAttackZone(Notification n) => Forward(Match.State.USER_CHOSE_ATTACK_ZONE, n);
    public void OnUserChoseAttackDestination(Notification n) => Forward(Match.State.USER_CHOSE_ATTACK_DESTINATION, n);
    /// <summary>
    /// Separate from USER_CHOSE_ATTACK_ZONE: the choice is state 21 and the determined zone is
    /// state 28, so SetState can treat them differently.
    /// </summary>
    public void OnUserTeamAttackZoneDetermined(Notification n) => Forward(Match.State.USER_TEAM_ATTACK_ZONE_DETERMINED, n);
    public void OnUserTeamPancake(Notification n) => Forward(Match.State.USER_TEAM_PANCAKE, n);
    public void OnComputerTeamPancake(Notification n) => Forward(Match.State.COMPUTER_TEAM_PANCAKE, n);
    public void OnUserTeamHitBallOverTheNet(Notification n) => Forward(Match.State.USER_TEAM_HIT_BALL_OVER_THE_NET, n);
    public void OnComputerTeamHitBallOverTheNet(Notification n) => Forward(Match.State.COMPUTER_TEAM_HIT_BALL_OVER_THE_NET, n);
    /// <summary>
    /// The three multiplayer choices have states of their own, 31 to 33, beside the user's 20 to
    /// 22, so SetState can tell the two sources apart.
    /// </summary>
    public void OnMultiplayerChoseDefenceZone(Notification n) => Forward(Match.State.MULTIPLAYER_CHOSE_DEFENCE_ZONE, n);
    public void OnMultiplayerChoseAttackZone(Notification n) => Forward(Match.State.MULTIPLAYER_CHOSE_ATTACK_ZONE, n);
    public void OnMultiplayerChoseAttackDestination(Notification n) => Forward(Match.State.MULTIPLAYER_CHOSE_ATTACK_DESTINATION, n);
}
