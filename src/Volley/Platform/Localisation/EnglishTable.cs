namespace Volley.Platform;

/// <summary>The English texts; every key the game looks up has its entry here.</summary>
public static class EnglishTable
{
    public static readonly IReadOnlyDictionary<string, string> Texts = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Line-call challenges
        ["IsChallengingTheBall"] = "is challenging the call",
        ["GoodChallenge"] = "Good challenge!",
        ["BadChallenge"] = "Bad challenge!",
        ["Has"] = "has",
        ["ChallengesLeft"] = "challenges left",
    };
}
