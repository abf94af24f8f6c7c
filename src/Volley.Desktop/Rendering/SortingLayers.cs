namespace Volley.Desktop.Rendering;

/// <summary>
/// The drawing order of the scene, back to front. Layers the game names but this list does
/// not know draw above the world and below the screen UI, so a typo shows instead of hiding.
/// </summary>
public static class SortingLayers
{
    public const string Crowd = "Crowd";
    public const string Court = "Court";
    public const string Floor = "Floor";
    public const string Net = "Net";
    public const string BallLow = Volley.Rally.Ball.LayerLow;
    public const string Players = "Players";
    public const string BallHigh = Volley.Rally.Ball.LayerHigh;
    public const string UI = "UI";
    public const string Replay = "Replay";
    /// <summary>The replay's own world, drawn only inside the replay panel's view.</summary>
    public const string ReplayView = Volley.MatchFlow.ChallengeScene.ViewLayer;

    public static readonly IReadOnlyList<string> World = [Crowd, Court, Floor, Net, BallLow, Players, BallHigh];

    public const int UnknownRank = 7;
    public const int UIRank = 8;
    public const int ReplayRank = 9;
    /// <summary>Layers of a separate view: the main pass leaves them out.</summary>
    public const int OwnViewRank = -1;

    public static int Rank(string layer) => layer switch
    {
        Crowd => 0,
        Court => 1,
        Floor => 2,
        Net => 3,
        BallLow => 4,
        Players => 5,
        BallHigh => 6,
        UI => UIRank,
        Replay => ReplayRank,
        ReplayView => OwnViewRank,
        _ => UnknownRank,
    };
}
