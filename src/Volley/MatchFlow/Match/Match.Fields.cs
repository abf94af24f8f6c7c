/*
 * Holds the references a match shares across its methods, such as the teams that won or serve, the
 * ball, the statistics and the multiplayer link, and fills the scene ones when the object is
 * created. The properties forward to the link and fall back to fixed defaults without one, so
 * callers need no null check in a single-player match, and a value set then is simply dropped.
 */
using Volley.Platform;
using Volley.Rally;
using Volley.MatchFlow.Scoring;

namespace Volley.MatchFlow;

public partial class Match
{
    public Team? whoIsServingFirst;
    public Team? pointWinner;
    public Team? pointLoser;
    public Team? previousPointWinner;
    public Team? matchWinner;
    public MatchType type = MatchType.SINGLE;
    public MatchInfo? matchInfo;
    public Sound? sound;
    public Ball? ball;
    public IMatchStatistics? statManager;
    public IChallengeReplayState? challengeManager;
    public IMatchLink? messagesHandler;
    public bool isWaitSplashActive;

    // The multiplayer serve countdown, wired in the scene.
    public SceneObject? ServeTimePanel;
    public SpriteRenderer? ServeImage;
    public TextLabel? ServeTimeText;

    public int Id() => matchInfo?.matchId ?? 0;

    /// <summary>
    /// Needs a link that is also enabled. The forwarding properties below test only for null, so a
    /// disabled link still supplies their values.
    /// </summary>
    private bool IsMultiplayer => messagesHandler is { Enabled: true };

    public bool isMatchReady => messagesHandler?.isMatchReady ?? true;
    public bool isOppFinishPoen => messagesHandler?.isOppFinishPoen ?? false;

    public bool isUserFinishPoen
    {
        get => messagesHandler?.isUserFinishPoen ?? false;
        set { if (messagesHandler is not null) messagesHandler.isUserFinishPoen = value; }
    }

    public int receivedPointWinnerId
    {
        get => messagesHandler?.receivedPointWinnerId ?? int.MaxValue;
        set { if (messagesHandler is not null) messagesHandler.receivedPointWinnerId = value; }
    }

    public long pointSeed => messagesHandler?.pointSeed ?? long.MaxValue;

    public bool isOpponentReady
    {
        get => messagesHandler?.isOpponentReady ?? false;
        set { if (messagesHandler is not null) messagesHandler.isOpponentReady = value; }
    }

    public override void OnCreate()
    {
        Engine.KeepScreenAwake = true;
        TeamMatchRecord.Current = this;
        // The ball and the hint manager are looked up anew, while the three below keep a value
        // assigned beforehand.
        ball = Engine.Find(Ball.ObjectName)?.GetComponent<Ball>();
        hintManager = Engine.Find(HintManager.ObjectName)?.GetComponent<HintManager>();
        statManager ??= Engine.Find("StatManager")?.GetComponent<IMatchStatistics>();
        challengeManager ??= Engine.Find("ChallengeManager")?.GetComponent<IChallengeReplayState>();
        sound ??= Engine.Find(Sound.ObjectName)?.GetComponent<Sound>();
    }
}
