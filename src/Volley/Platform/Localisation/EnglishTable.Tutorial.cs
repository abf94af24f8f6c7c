/*
 * Holds the tutorial's English wording as key and text pairs: three short labels, then a heading
 * and a body for each step. The pairs are plain data, private to EnglishTable.
 */
namespace Volley.Platform;

public static partial class EnglishTable
{
    /// <summary>
    /// A step's heading key is its body key plus "Title", as in "TutorialBlock" and
    /// "TutorialBlockTitle", so add or rename the two together. The sentences have no placeholders:
    /// "ten points" is fixed wording and won't follow a change to the match length.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, string>> TutorialTexts() =>
    [
        new("TutorialNext", "Next"),
        new("TutorialPlayOn", "Play on"),
        new("TutorialMainMenu", "Main menu"),
        new("TutorialYourTeamTitle", "Your team"),
        new("TutorialYourTeam", "You play on the near half of the court. Your players move by themselves; you tell them what to do by touching the court."),
        new("TutorialOpponentTeamTitle", "The opponent"),
        new("TutorialOpponentTeam", "The computer's team plays on the far half. The first to win ten points wins the match."),
        new("TutorialComputerServeTitle", "The opponent serves"),
        new("TutorialComputerServe", "Watch the serve: your team receives it by itself."),
        new("TutorialUserServeTitle", "Your serve"),
        new("TutorialUserServe", "You won the point, so you serve. Touch the opponent's half where the ball should go."),
        new("TutorialAttackTitle", "Choose an attack"),
        new("TutorialAttack", "The markers on your half are the attacks your team can play. Touch one to choose who attacks."),
        new("TutorialDestinationTitle", "Aim the attack"),
        new("TutorialDestination", "Touch the opponent's half where your attacker should hit the ball."),
        new("TutorialBlockTitle", "Block"),
        new("TutorialBlock", "The opponent is building an attack. Touch a marker at the net to send your blockers there."),
        new("TutorialAskContinueTitle", "Well done"),
        new("TutorialAskContinue", "You know the game now. Play this match to its end, or go back to the main menu?"),
    ];
}
