namespace Volley.Platform;

/// <summary>The English texts; every key the game looks up has its entry here.</summary>
public static partial class EnglishTable
{
    public static readonly IReadOnlyDictionary<string, string> Texts = WithParts(new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Line-call challenges
        ["IsChallengingTheBall"] = "is challenging the call",
        ["GoodChallenge"] = "Good challenge!",
        ["BadChallenge"] = "Bad challenge!",
        ["Has"] = "has",
        ["ChallengesLeft"] = "challenges left",
        // Dialogs
        ["Ok"] = "OK",
        ["Yes"] = "Yes",
        ["No"] = "No",
        ["DontShowAgain"] = "Don't show this again",
        // Loading
        ["Loading"] = "Loading",
        // Main menu
        ["Misc"] = "More",
        ["SingleMatch"] = "Single match",
        ["Tournament"] = "Tournament",
        ["Teams"] = "Teams",
        ["Statistics"] = "Statistics",
        ["NewMatch"] = "New match",
        ["Continue"] = "Continue",
        ["MatchQuestion"] = "A match is in progress. Start a new one and lose it?",
        ["ContinueWarning"] = "Leaving a match in progress and coming back to it more than once gives the other team a point each time.",
        ["PerformanceHint"] = "Game running slowly?",
        ["PerformanceTip"] = "Turn off the audience and the player shadows in the settings to make the game run faster.",
        ["Settings"] = "Settings",
        ["HowToPlay"] = "How to play",
        ["Tutorial"] = "Tutorial",
        ["Unlock"] = "Unlock",
        ["Share"] = "Share",
        ["FreeStars"] = "Free stars",
        ["Exit"] = "Exit",
        ["NewTournament"] = "New tournament",
        ["ContinueTournament"] = "Continue tournament",
        ["EditTeams"] = "Edit teams",
        ["EditMyTeam"] = "Edit my team",
        ["MatchStats"] = "Match statistics",
        ["UserStats"] = "My team's statistics",
        ["TopStats"] = "Top players",
        ["DeleteStats"] = "Clear statistics",
        ["ChooseLanguage"] = "Choose your language",
        ["HowToPlay1"] = "Touch the court where your players should attack, block and serve.",
        ["HowToPlay2"] = "Win the rally: the first team to the set's points wins the set.",
        ["Back"] = "Back",
        ["Next"] = "Next",
        ["Start"] = "Start",
        // Match settings
        ["MatchSettings"] = "Match settings",
        ["YourTeam"] = "Your team",
        ["OpponentTeam"] = "Opponent",
        ["CourtSide"] = "Your side",
        ["Down"] = "Top",
        ["Up"] = "Bottom",
        ["FirstServe"] = "First serve",
        ["User"] = "You",
        ["Computer"] = "Computer",
        ["PointsInSet"] = "Points in a set",
        ["NumberOfSets"] = "Sets to win",
        ["ShowPlayerNames"] = "Player names",
        ["ShowPlayerShadows"] = "Player shadows",
        ["ShowAudience"] = "Audience",
        ["ShowHints"] = "Hints",
        ["PlaySound"] = "Sound",
        ["UseLibero"] = "Libero",
        ["UseShotControl"] = "Shot control",
        ["UseStats"] = "Statistics",
        ["UseChallenge"] = "Challenges",
        ["Court"] = "Court",
        ["Ball"] = "Ball",
        ["Language"] = "Language",
        ["Unlocked"] = "Unlocked",
        ["Features"] = "Features",
        ["FeatureBallAndCourt"] = "Balls and courts",
        ["FeatureNoAds"] = "No ads",
        ["FeatureNewTeam"] = "New team",
        ["AdsSettings"] = "Ads settings",
        ["Wood"] = "Wood",
        ["Concrete"] = "Concrete",
        ["Grass"] = "Grass",
        ["Plastic"] = "Plastic",
        ["Red"] = "Red",
        ["Classic"] = "Classic",
        ["Official"] = "Official",
        ["English"] = "English",
        ["Serbian"] = "Serbian",
        ["Russian"] = "Russian",
        ["French"] = "French",
        ["German"] = "German",
        ["Italian"] = "Italian",
        ["Spanish"] = "Spanish",
        ["Polish"] = "Polish",
        ["Portuguese"] = "Portuguese",
        ["Indonesian"] = "Indonesian",
        ["Chinese"] = "Chinese",
        // Rewarded videos
        ["Video"] = "Video",
        ["VideoFailed"] = "No video is ready right now. Please try again later.",
        ["VideoSkipped"] = "The video was closed before the end, so there are no stars this time.",
        ["VideoReward1"] = "Thanks for watching! You earned 1 star!",
        ["VideoReward2"] = "Thanks for watching! You earned",
        ["Stars"] = "stars",
        ["VideoWaiting"] = "Getting a video ready...",
        ["VideoRewardIn"] = "Your reward in",
        ["CloseVideo"] = "Close",
        // Terms of service and consent
        ["TermsTitle"] = "Terms of service",
        ["TermsText"] = "Please read and accept the terms of service and the privacy policy to play.",
        ["TermsLink"] = "Terms of service",
        ["PrivacyLink"] = "Privacy policy",
        ["Accept"] = "Accept",
        ["AdNetworkPrivacy"] = "Advertising network's privacy policy",
        ["EnginePrivacy"] = "Game engine's privacy policy",
        ["GamePrivacy"] = "Volley's privacy policy",
        ["Done"] = "Done",
    });

    /// <summary>The texts of one part of the game kept in a file of its own beside this one.</summary>
    private static Dictionary<string, string> WithParts(Dictionary<string, string> texts)
    {
        foreach (var (key, text) in TutorialTexts()) texts.Add(key, text);
        foreach (var (key, text) in MatchTexts()) texts.Add(key, text);
        AddPageTexts(texts);
        AddTournamentAndStatsTexts(texts);
        return texts;
    }
}
